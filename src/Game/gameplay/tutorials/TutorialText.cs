using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// The tutorial's instruction label: empty at first, then each text the steps send while enabled. A text
/// may hold one line break; the second line goes to <see cref="SecondLine"/> when there is one. The panel
/// behind the label shows only while there is something to read.
/// </summary>
public sealed partial class TutorialText : Component
{
    private Text? _text;
    private Action<string>? _change;

    public Text? Text { get => _text; set => _text = value; }

    /// <summary>Optional label for the part after a line break.</summary>
    public Text? SecondLine { get; set; }

    /// <summary>Optional panel behind the label, shown while the text is not empty.</summary>
    public CanvasGroup? Panel { get; set; }

    /// <summary>The text shown now.</summary>
    public string Current { get; private set; } = "";

    protected override void OnCreate()
    {
        _text ??= GetComponent<Text>();
        ChangeText("");
    }

    protected override void OnEnable() => TutorialElement.OnChangeText += _change ??= ChangeText;

    protected override void OnDisable()
    {
        if (_change != null) TutorialElement.OnChangeText -= _change;
    }

    public void ChangeText(string value)
    {
        value ??= "";
        Current = value;
        int cut = SecondLine != null ? value.IndexOf('\n') : -1;
        if (_text != null) _text.Value = cut < 0 ? value : value[..cut];
        if (SecondLine != null) SecondLine.Value = cut < 0 ? "" : value[(cut + 1)..];
        if (Panel != null)
        {
            World.Tweens.KillTweensOf(Panel);
            World.Tweens.Fade(Panel, value.Length > 0 ? 1f : 0f, 0.2f).SetLink(GameObject);
        }
    }
}
