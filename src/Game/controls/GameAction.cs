namespace Pilfer.Game.Controls;

/// <summary>What a desktop player does with keys or a gamepad; the controls page lists them in this order.</summary>
public enum GameAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Confirm,
    Pause,
    Restart,
    Mute,
    Overview,
    Fullscreen,
}
