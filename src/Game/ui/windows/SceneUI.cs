using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Ads;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Panels;

namespace Pilfer.Game.UI.Windows;

/// <summary>
/// The main scene's three windows. Switches them on the level manager's events and turns their buttons
/// into four events for the main controller. On a desktop, Enter or Space presses the shown window's
/// main button and R the in-game restart (not while an ad covers the screen, as a tap could not reach them).
/// </summary>
public partial class SceneUI : Component, IMainScreen
{
    public enum Window { None, Game, Victory, Losing }

    public event Action? OnTapToPlayClicked;
    public event Action? OnRestartInGameClicked;
    public event Action? OnRestartOnLoseClicked;
    public event Action? OnContinueClicked;

    private GameWindow? _gameWindow;
    private VictoryWindow? _victoryWindow;
    private LosingWindow? _losingWindow;
    private LevelManagerController? _levelManagerController;
    private LevelManagerBase? _subscribed;
    private Level? _progressLevel;
    private Action? _tap, _restartInGame, _restartOnLose, _continue, _loaded, _completed, _lose;
    private Action<LevelProgress>? _progress;

    public GameWindow? GameWindow { get => _gameWindow; set => _gameWindow = value; }
    public VictoryWindow? VictoryWindow { get => _victoryWindow; set => _victoryWindow = value; }
    public LosingWindow? LosingWindow { get => _losingWindow; set => _losingWindow = value; }

    /// <summary>The red edge flash, which follows the alarm of the level in play.</summary>
    public AlarmFlash? AlarmFlash { get; set; }

    /// <summary>The window last asked to show.</summary>
    public Window ShownWindow { get; private set; }

    public void Init(LevelManagerController levelManagerController)
    {
        _tap ??= ProcessTapToPlayClicked;
        _restartInGame ??= ProcessRestartInGameClicked;
        _restartOnLose ??= ProcessRestartOnLoseClicked;
        _continue ??= ProcessContinueClicked;
        _loaded ??= ProcessLevelLoaded;
        _completed ??= ProcessLevelCompleted;
        _lose ??= ProcessLevelLose;
        _progress ??= ProcessLevelProgressUpdated;

        if (_gameWindow?.ActionToPlay != null) _gameWindow.ActionToPlay.OnComplete += _tap;
        if (_gameWindow?.StartButton != null) _gameWindow.StartButton.OnClick += _tap;
        if (_gameWindow?.RestartButton != null) _gameWindow.RestartButton.OnClick += _restartInGame;
        if (_losingWindow?.RestartButton != null) _losingWindow.RestartButton.OnClick += _restartOnLose;
        if (_victoryWindow?.ContinueButton != null) _victoryWindow.ContinueButton.OnClick += _continue;

        _levelManagerController = levelManagerController;
        _subscribed = levelManagerController.Current;
        if (_subscribed != null)
        {
            _subscribed.OnLevelLoaded += _loaded;
            _subscribed.OnLevelCompleted += _completed;
            _subscribed.OnLevelNotPassed += _lose;
        }
        HideAll();
    }

    public void HideAll()
    {
        _gameWindow?.Enable(false, -1, -1);
        _victoryWindow?.Enable(false, -1, -1);
        _losingWindow?.Enable(false, -1, -1);
        ShownWindow = Window.None;
    }

    /// <summary>Activates or deactivates the three window objects outright (recording).</summary>
    public void SetActiveAllWindow(bool value)
    {
        _gameWindow?.GameObject.SetActive(value);
        _victoryWindow?.GameObject.SetActive(value);
        _losingWindow?.GameObject.SetActive(value);
    }

    public void ProcessTapToPlayClicked()
    {
        _gameWindow?.ActionToPlay?.HideView();
        _gameWindow?.StartButton?.GameObject.SetActive(false);
        _gameWindow?.HideLevelTextAfterDelay();
        if (_gameWindow?.Focus != null) _gameWindow.Focus.Navigable = false;
        OnTapToPlayClicked?.Invoke();
    }

    public void ProcessRestartInGameClicked() => OnRestartInGameClicked?.Invoke();
    public void ProcessRestartOnLoseClicked() => OnRestartOnLoseClicked?.Invoke();
    public void ProcessContinueClicked() => OnContinueClicked?.Invoke();

    public void ProcessLevelLoaded()
    {
        _losingWindow?.Enable(false, -1, -1);
        _victoryWindow?.Enable(false, -1, -1);
        _gameWindow?.Enable(true, -1, -1);
        if (_gameWindow?.Focus != null) _gameWindow.Focus.Navigable = true;
        ShownWindow = Window.Game;
        if (Statistics.PlayerLevel == 1)
        {
            _gameWindow?.ActionToPlay?.ShowView();
            _gameWindow?.StartButton?.GameObject.SetActive(false);
        }
        else
        {
            _gameWindow?.ActionToPlay?.HideView();
            _gameWindow?.StartButton?.GameObject.SetActive(true);
        }
        SubscribeProgress(_subscribed?.CurrentLevel);
        FollowHeist(_subscribed?.CurrentLevel?.Heist);
    }

    // Everything under the interface shows the level in play: its bag, its alarm, after a win its own haul.
    // Pieces there resolve the heist from this object and are told when it changes.
    private void FollowHeist(HeistContext? heist) => GameObject.Provide(heist);

    public void ProcessLevelCompleted()
    {
        SubscribeProgress(null);
        _gameWindow?.Enable(false, -1, -1);
        _victoryWindow?.Enable(true, -1, -1);
        ShownWindow = Window.Victory;
    }

    public void ProcessLevelLose()
    {
        SubscribeProgress(null);
        _gameWindow?.Enable(false, -1, -1);
        _losingWindow?.Enable(true, -1, -1);
        ShownWindow = Window.Losing;
    }

    public void ProcessLevelProgressUpdated(LevelProgress progress) => _gameWindow?.UpdateProgressBar(progress);

    private void SubscribeProgress(Level? level)
    {
        if (_progressLevel != null && _progress != null) _progressLevel.OnProgressUpdated -= _progress;
        _progressLevel = level;
        if (_progressLevel != null && _progress != null) _progressLevel.OnProgressUpdated += _progress;
    }

    /// <summary>The wardrobe panel; while it is open the window's keys leave play alone.</summary>
    public Wardrobe.WardrobeWindow? Wardrobe { get; set; }

    protected override void OnUpdate()
    {
        // The ad's continuation already waits to load a level; a key must not load one behind the ad.
        if (MyAdsManager.IsShowingAds) return;
        // The rank reward panel covers the start button; its own keys pick a card.
        if (RankRewardPrompt.Blocking) return;
        // The pause and settings panels and the level list own the keys while shown.
        if (PausePanel.Blocking || Goals.LevelListWindow.Blocking || Wardrobe is { IsOpen: true }) return;
        var input = World.Input;
        // Alt+Enter is the fullscreen key, not a press of the window's button; A on a gamepad presses it.
        var controls = Controls.GameControls.Of(World);
        bool primary = controls.Pressed(Controls.GameAction.Confirm) && !WindowSettings.AltHeld(input);
        if (!primary && !controls.Pressed(Controls.GameAction.Restart)) return;
        switch (ShownWindow)
        {
            case Window.Game when primary && ActionToPlay.Active: _gameWindow?.ActionToPlay?.ClickButton(); break;
            case Window.Game when primary: Press(_gameWindow?.StartButton); break;
            case Window.Game: Press(_gameWindow?.RestartButton); break;
            case Window.Victory when primary: Press(_victoryWindow?.ContinueButton); break;
            case Window.Losing when primary: Press(_losingWindow?.RestartButton); break;
        }
    }

    // A keyboard press counts like a tap: only on a visible, interactable button.
    private static void Press(MyButton? button)
    {
        if (button == null || !button.IsActiveAndEnabled || !button.Interactable) return;
        // Through the button itself when there is one, so whoever waits for its click (a lesson, a run's
        // recording) hears the key as they hear a tap.
        if (button.GetComponent<Pilfer.Engine.UI.Button>() is { } own) own.Press();
        else button.ClickButton();
    }

    protected override void OnDestroy()
    {
        SubscribeProgress(null);
        if (_subscribed == null) return;
        _subscribed.OnLevelLoaded -= _loaded;
        _subscribed.OnLevelCompleted -= _completed;
        _subscribed.OnLevelNotPassed -= _lose;
        _subscribed = null;
    }
}
