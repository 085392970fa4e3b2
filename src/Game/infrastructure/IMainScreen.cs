namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The main scene's windows as the main controller drives them: it hands them the level manager (they follow
/// its events after the controller's own handlers) and answers their four buttons. The scene interface
/// (<c>SceneUI</c>) is one.
/// </summary>
public interface IMainScreen
{
    event Action? OnTapToPlayClicked;
    event Action? OnRestartInGameClicked;
    event Action? OnRestartOnLoseClicked;
    event Action? OnContinueClicked;

    /// <summary>Subscribes the windows to the current manager's events and hides them.</summary>
    void Init(LevelManagerController levelManagerController);
}
