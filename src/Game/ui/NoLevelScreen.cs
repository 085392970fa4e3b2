/*
 * Puts up a full-screen notice on its own canvas when there is no level to start, and offers
 * quitting as the way out. Show builds the tree, fills in the folder and error text, and keeps the
 * two labels so that Where and Problem can read them back. The quit button and the polled keys
 * both end in Quit.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using static Pilfer.Game.UI.UIStyle;
using Color = Pilfer.Engine.Mathematics.Color;

namespace Pilfer.Game.UI;

/// <summary>
/// What the game shows when not one level can be played (the level files all broken, or their folder
/// gone): where it looked and the first problem, and a way out, instead of a room with nothing in it.
/// </summary>
public sealed partial class NoLevelScreen : Component
{
    public const string Title = "NO LEVEL TO PLAY";

    /// <summary>
    /// Both labels stay null until Show assigns them; until then Where and Problem return an empty
    /// string.
    /// </summary>
    private Text? _where;
    private Text? _problem;

    /// <summary>The lines shown under the title.</summary>
    public string Where => _where?.Value ?? "";
    /// <summary>
    /// Gives the whole label, including its "First problem:" heading and any count of further
    /// errors.
    /// </summary>
    public string Problem => _problem?.Value ?? "";

    /// <summary>
    /// The root has no parent, so the screen doesn't depend on another UI tree. An empty error list
    /// is allowed.
    /// </summary>
    public static NoLevelScreen Show(string folder, IReadOnlyList<string> errors)
    {
        var root = RectTransform.Create("NoLevelScreen", null);
        // One above the content error toast, so a toast can't cover this screen.
        root.GameObject.AddComponent<Canvas>().SortOrder = ContentErrorToast.SortOrder + 1;
        var back = RectTransform.Create("Backdrop", root.Transform).Stretch();
        Panel_(back, Ink, 0);
        var card = Rect("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(980, 1100), Vector2.Zero);
        CardBack(card);
        var body = card.Transform;
        Label(Rect("Title", body, new Vector2(0.5f, 1), new Vector2(860, 120), new Vector2(0, -130)).Transform, "Text", Title, 76, Gold, outline: 6);
        var where = Label(Rect("Where", body, new Vector2(0.5f, 1), new Vector2(860, 200), new Vector2(0, -330)).Transform, "Text",
            $"No level could be read from\n{folder}", 38, Color.White);
        // No errors gives the fallback sentence; one gives just its text; three give the first
        // plus "(and 2 more: see pilfer.log)".
        string first = errors.Count > 0 ? errors[0] : "the folder holds no level file";
        string more = errors.Count > 1 ? $"\n(and {errors.Count - 1} more: see pilfer.log)" : "";
        var problem = Label(Rect("Problem", body, new Vector2(0.5f, 1), new Vector2(860, 300), new Vector2(0, -600)).Transform, "Text",
            $"First problem:\n{first}{more}", 34, Hex("#FFB3B3"));
        Label(Rect("Hint", body, new Vector2(0.5f, 1), new Vector2(860, 120), new Vector2(0, -820)).Transform, "Text",
            "Mend or restore the level files, then start the game again.", 34, Color.White);
        var quit = TextButton<MyButton>("Quit", body, new Vector2(0.5f, 0), new Vector2(520, 130), new Vector2(0, 150), "QUIT", Red, Hex("#B23A3A"));
        var screen = root.GameObject.AddComponent<NoLevelScreen>();
        screen._where = where;
        screen._problem = problem;
        quit.OnClick += screen.Quit;
        return screen;
    }

    /// <summary>
    /// Escape or Enter quits too, so the screen can be left without a pointer.
    /// </summary>
    protected override void OnUpdate()
    {
        var keys = World.Input;
        if (keys.GetKeyDown(Key.Escape) || keys.GetKeyDown(Key.Enter)) Quit();
    }

    /// <summary>
    /// Only raises a request on the host window; nothing is torn down here.
    /// </summary>
    private void Quit() => HostWindow.Of(World).QuitRequested = true;
}
