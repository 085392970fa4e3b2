using Pilfer.Engine.Core;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>The tutorial's instruction label: empty at first, then each text the steps send while enabled.</summary>
public sealed class TutorialText : Component
{
    private Text? _text;
    private Action<string>? _change;

    public Text? Text { get => _text; set => _text = value; }

    /// <summary>Raised after the shown text changed (the panel behind the label follows it).</summary>
    public event Action<string>? OnTextChanged;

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
        if (_text != null) _text.Value = value;
        OnTextChanged?.Invoke(value);
    }
}
