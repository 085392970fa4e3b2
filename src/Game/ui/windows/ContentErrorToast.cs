using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using static Pilfer.Game.UI.Framework.UIStyle;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// A small panel at the bottom of the screen that tells the player which data files were left out and
/// why (one line each), then fades away; the game plays on with what was valid.
/// </summary>
public sealed partial class ContentErrorToast : Component
{
    public const int SortOrder = 90;
    public const float ShowSeconds = 10f;
    private const int MaxLines = 4;

    private CanvasGroup? _group;
    private Text? _text;

    /// <summary>The text shown (empty when there was nothing to report).</summary>
    public string Message => _text?.Value ?? "";

    /// <summary>Builds the toast in the active scene for the given messages; nothing when there are none.</summary>
    public static ContentErrorToast? Show(IReadOnlyList<string> messages)
    {
        if (messages.Count == 0) return null;
        var root = RectTransform.Create("ContentErrorToast", null);
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Set(1, false, false);
        int lines = Math.Min(MaxLines, messages.Count);
        var panel = Rect("Panel", root.Transform, new Vector2(0.5f, 1), new Vector2(1020, 70 + 56 * lines), new Vector2(0, -40 - 28 * lines));
        var image = Panel_(panel, new Pilfer.Engine.Mathematics.Color(0.55f, 0.1f, 0.14f, 0.92f), 28);
        image.RaycastTarget = false;
        var body = RectTransform.Create("Body", panel.Transform).Stretch(28, 18, 28, 18);
        var text = Label(body.Transform, "Text", Compose(messages), 34, Pilfer.Engine.Mathematics.Color.White, align: TextAnchor.MiddleLeft);
        var toast = root.GameObject.AddComponent<ContentErrorToast>();
        toast._group = group;
        toast._text = text;
        return toast;
    }

    private static string Compose(IReadOnlyList<string> messages)
    {
        var lines = new List<string>(MaxLines + 1) { "Some levels were left out:" };
        for (int i = 0; i < messages.Count && i < MaxLines - 1; i++) lines.Add(messages[i]);
        if (messages.Count > MaxLines - 1) lines.Add($"... and {messages.Count - (MaxLines - 1)} more (see the log)");
        // The interface font has no multiplication sign; the log keeps the exact text.
        return string.Join("\n", lines).Replace('×', 'x');
    }

    protected override void OnStart()
    {
        if (_group != null) World.Tweens.Fade(_group, 0f, 0.5f).SetDelay(ShowSeconds).SetLink(GameObject);
    }
}
