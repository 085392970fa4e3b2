namespace Pilfer.Game.UI;

/// <summary>The window after a loss, with its restart button.</summary>
public sealed class LosingWindow : CanvasBasedWindow
{
    private MyButton? _restartButton;

    public MyButton? RestartButton { get => _restartButton; set => _restartButton = value; }

    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        _restartButton?.Toggle(value, false);
    }
}
