using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Game.UI.Buttons;
using static Pilfer.Game.UI.Framework.UIStyle;
using Color = Pilfer.Engine.Mathematics.Color;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// What the game shows when not one level can be played (the level files all broken, or their folder
/// gone): where it looked and the first problem, and a way out, instead of a room with nothing in it.
/// </summary>
public sealed partial class NoLevelScreen : Component
{
    public const string Title = "NO LEVEL TO PLAY";

    private Text? _where;
    private Text? _problem;

    /// <summary>The lines shown under the title.</summary>
    public string Where => _where?.Value ?? "";
    public string Problem => _problem?.Value ?? "";

    public static NoLevelScreen Show(string folder, IReadOnlyList<string> errors)
    {
        var root = RectTransform.Create("NoLevelScreen", null);
        root.GameObject.AddComponent<Canvas>().SortOrder = ContentErrorToast.SortOrder + 1;
        var back = RectTransform.Create("Backdrop", root.Transform).Stretch();
        Panel_(back, Ink, 0);
        var card = Rect("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(980, 1100), Vector2.Zero);
        CardBack(card);
        var body = card.Transform;
        var top = new Vector2(0.5f, 0);
        Label(Rect("Title", body, top, new Vector2(860, 110), new Vector2(0, 70)).Transform, "Text", Title, 76, Gold, outline: 6);
        var where = Label(Rect("Where", body, top, new Vector2(860, 130), new Vector2(0, 200)).Transform, "Text",
            $"No level could be read from\n{folder}", 38, Color.White);
        string first = errors.Count > 0 ? errors[0] : "the folder holds no level file";
        string more = errors.Count > 1 ? $"\n(and {errors.Count - 1} more: see pilfer.log)" : "";
        var problem = Label(Rect("Problem", body, top, new Vector2(860, 380), new Vector2(0, 350)).Transform, "Text",
            $"First problem:\n{Wrap(first, ProblemLineLength, ProblemLines)}{more}", 32, Hex("#FFB3B3"));
        Label(Rect("Hint", body, top, new Vector2(860, 110), new Vector2(0, 750)).Transform, "Text",
            "Mend or restore the level files,\nthen start the game again.", 34, Color.White);
        var quit = TextButton<MyButton>("Quit", body, new Vector2(0.5f, 1), new Vector2(520, 130), new Vector2(0, -60), "QUIT", Red, Hex("#B23A3A"));
        var screen = root.GameObject.AddComponent<NoLevelScreen>();
        screen._where = where;
        screen._problem = problem;
        quit.OnClick += screen.Quit;
        return screen;
    }

    private const int ProblemLineLength = 46, ProblemLines = 5;

    /// <summary>Breaks a long message at spaces into at most <paramref name="lines"/> lines; the last one is cut to fit on screen.</summary>
    public static string Wrap(string text, int lineLength, int lines)
    {
        var result = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > lineLength)
            {
                result.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) result.Add(line.ToString());
        if (result.Count > lines) result = result.Take(lines).ToList();
        return string.Join("\n", result);
    }

    protected override void OnUpdate()
    {
        var keys = World.Input;
        if (keys.GetKeyDown(Key.Escape) || keys.GetKeyDown(Key.Enter)) Quit();
    }

    private void Quit() => HostWindow.Of(World).QuitRequested = true;
}
