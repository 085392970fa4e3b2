using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI;

/// <summary>
/// The main scene's windows and their four button events. This version has no drawn windows: it tracks
/// which window would be shown and turns the keyboard (Enter or Space) and a click into the shown
/// window's button: start on the game window, continue on the victory window, restart on the losing one;
/// R restarts during play.
/// </summary>
public class SceneUI : Component
{
    public enum Window { None, Game, Victory, Losing }

    public event Action? OnTapToPlayClicked;
    public event Action? OnRestartInGameClicked;
    public event Action? OnRestartOnLoseClicked;
    public event Action? OnContinueClicked;

    private LevelManagerBase? _subscribed;
    private bool _playing;

    public Window ShownWindow { get; private set; }

    public void Init(LevelManagerController levelManagerController)
    {
        Unsubscribe();
        _subscribed = levelManagerController.Current;
        if (_subscribed != null)
        {
            _subscribed.OnLevelLoaded += ProcessLevelLoaded;
            _subscribed.OnLevelCompleted += ProcessLevelCompleted;
            _subscribed.OnLevelNotPassed += ProcessLevelLose;
        }
        HideAll();
    }

    public void HideAll() => ShownWindow = Window.None;

    public void ProcessTapToPlayClicked()
    {
        _playing = true;
        OnTapToPlayClicked?.Invoke();
    }

    public void ProcessRestartInGameClicked() => OnRestartInGameClicked?.Invoke();
    public void ProcessRestartOnLoseClicked() => OnRestartOnLoseClicked?.Invoke();
    public void ProcessContinueClicked() => OnContinueClicked?.Invoke();

    public void ProcessLevelLoaded()
    {
        ShownWindow = Window.Game;
        _playing = false;
    }

    public void ProcessLevelCompleted() => ShownWindow = Window.Victory;
    public void ProcessLevelLose() => ShownWindow = Window.Losing;

    protected override void OnUpdate()
    {
        var input = World.Input;
        bool primary = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.PointerDownInWorld;
        switch (ShownWindow)
        {
            case Window.Game when primary && !_playing: ProcessTapToPlayClicked(); break;
            case Window.Game when input.GetKeyDown(Key.R): ProcessRestartInGameClicked(); break;
            case Window.Victory when primary: ProcessContinueClicked(); break;
            case Window.Losing when primary: ProcessRestartOnLoseClicked(); break;
        }
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribed == null) return;
        _subscribed.OnLevelLoaded -= ProcessLevelLoaded;
        _subscribed.OnLevelCompleted -= ProcessLevelCompleted;
        _subscribed.OnLevelNotPassed -= ProcessLevelLose;
        _subscribed = null;
    }
}
