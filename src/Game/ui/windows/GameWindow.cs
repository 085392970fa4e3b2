using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Counters;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Gameplay.Economy.Views;

namespace Pilfer.Game.UI.Windows;

/// <summary>The window during play: level label and progress bar, restart and settings, start button or tap-to-play hint, upgrade panel.</summary>
public sealed partial class GameWindow : CanvasBasedWindow
{
    private Text? _currentLevelText;
    private float _hideLevelTextInterval = 1.5f;
    private Image? _progressImage;
    private MyButton? _restartButton;
    private MyButton? _settingsButton;
    private MyButton? _startButton;
    private ActionToPlay? _actionToPlay;
    private UpgradeView? _upgradeView;
    private Wait _hideLevelTextIntervalWfs;
    private RoutineHandle _hideLevelTextCoroutine;
    private Action? _hideUpgrades;
    private int _shownLevel = int.MinValue;

    public Text? CurrentLevelText { get => _currentLevelText; set => _currentLevelText = value; }
    public float HideLevelTextInterval { get => _hideLevelTextInterval; set => _hideLevelTextInterval = value; }
    public Image? ProgressImage { get => _progressImage; set => _progressImage = value; }
    public MyButton? RestartButton { get => _restartButton; set => _restartButton = value; }
    public MyButton? SettingsButton { get => _settingsButton; set => _settingsButton = value; }
    public MyButton? StartButton { get => _startButton; set => _startButton = value; }
    public ActionToPlay? ActionToPlay { get => _actionToPlay; set => _actionToPlay = value; }
    public UpgradeView? UpgradeView { get => _upgradeView; set => _upgradeView = value; }

    /// <summary>The window's keyboard and gamepad focus: walkable until play starts, then the keys steer the thief.</summary>
    public Engine.UI.Focus.FocusScope? Focus { get; set; }

    /// <summary>The bag counter; it shows the bag of the level in play.</summary>
    public StolenItemStorageView? BagView { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _hideUpgrades = () => _upgradeView?.Enable(false, -1, -1);
        if (_startButton != null) _startButton.OnClick += _hideUpgrades;
        _upgradeView?.Enable(false, -1, -1);
        _hideLevelTextIntervalWfs = Wait.Seconds(_hideLevelTextInterval);
    }

    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        if (value)
        {
            _settingsButton?.Toggle(true, false);
            _restartButton?.Toggle(true, false);
            if (Statistics.PlayerLevel > 1) _upgradeView?.Enable(true, -1, -1);
        }
        else
        {
            _settingsButton?.Toggle(false, false);
            _restartButton?.Toggle(false, false);
        }
        if (!IsActiveAndEnabled) return;
        UpdateLevelText();
        ResetProgressBar();
        ShowLevelText();
    }

    /// <summary>The number to show instead of the saved level's (a level replayed from the level list).</summary>
    public int? LevelNumberOverride { get; set; }

    /// <summary>True while the level in play is its harder form: the label says so.</summary>
    public bool HarderForm { get; set; }

    private bool _shownHarder;

    private Color LevelTextColor => HarderForm ? UIStyle.Red : Color.White;

    public void UpdateLevelText()
    {
        int level = LevelNumberOverride ?? Statistics.PlayerLevel;
        if (_currentLevelText == null || (level == _shownLevel && HarderForm == _shownHarder)) return;
        _shownLevel = level;
        _shownHarder = HarderForm;
        // A harder form reads "LEVEL 19+" in red: a longer word would run under the LEVELS button at 540 wide.
        _currentLevelText.Value = string.Format(HarderForm ? "LEVEL {0}+" : "LEVEL {0}", level);
        _currentLevelText.Color = LevelTextColor;
    }

    public void ResetProgressBar()
    {
        if (_progressImage != null) _progressImage.FillAmount = 0;
    }

    public void ShowLevelText()
    {
        if (_hideLevelTextCoroutine.IsValid && World.Routines.IsRunning(_hideLevelTextCoroutine)) _hideLevelTextCoroutine.Stop(this);
        // The wait or the fade after it, whichever is under way.
        if (_currentLevelText != null) World.Tweens.KillTweensOf(_currentLevelText);
        _hideLevelTextCoroutine = default;
        if (_currentLevelText != null) _currentLevelText.Color = LevelTextColor;
    }

    // A delayed call with the window as its state, then a fade: hiding the level's name allocates nothing.
    public void HideLevelTextAfterDelay() =>
        _hideLevelTextCoroutine = World.Routines.Delay(this, _hideLevelTextInterval, static w => ((GameWindow)w!).FadeLevelText(), this);

    private void FadeLevelText()
    {
        _hideLevelTextCoroutine = default;
        if (_currentLevelText != null) World.Tweens.Tint(_currentLevelText, Color.Clear, 0.25f);
    }

    public void UpdateProgressBar(LevelProgress progress)
    {
        if (_progressImage != null) _progressImage.FillAmount = progress.Progress;
    }
}
