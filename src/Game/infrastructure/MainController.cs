using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Particles;
using Pilfer.Game.Ads;
using Pilfer.Game.Audio;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Common;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// The spine of a run: wires the level manager to the scene's windows, loads the level at the persisted
/// index, starts play on the tap and answers won, lost, continue and restart. Continue and restart save the
/// resources and pass through the ad gate, which then loads whatever level the persisted index names.
/// </summary>
public sealed partial class MainController : Component
{
    public const int TargetFrameRate = 60;

    private IMainScreen? _sceneUI;
    private LevelManagerController? _levelManagerController;
    private ParticleEffect? _fireworksParticleSystem;
    private LevelManagerBase? _manager;

    /// <summary>The main scene's windows (the scene interface).</summary>
    public IMainScreen? SceneUI
    {
        get => _sceneUI;
        set => _sceneUI = value;
    }

    public LevelManagerController? LevelManagerController
    {
        get => _levelManagerController;
        set => _levelManagerController = value;
    }

    /// <summary>Played on victory; may be absent.</summary>
    public ParticleEffect? Fireworks
    {
        get => _fireworksParticleSystem;
        set => _fireworksParticleSystem = value;
    }

    private LevelManagerBase? Current => _levelManagerController?.Current;

    /// <summary>Play of the current level has begun (the restart during play is possible).</summary>
    public bool IsLevelStarted => Current?.CurrentLevel?.LevelStarted == true;

    // The player's frame cap (60 unless changed in the display settings), vsync and interface size.
    protected override void OnCreate() => DisplaySettings.Apply(World);

    protected override void OnStart()
    {
        if (_levelManagerController == null)
        {
            Log.Error("MainController has no level manager controller: no level can be loaded.");
            return;
        }
        _levelManagerController.Initialize();
        _manager = Current;
        if (_manager == null)
        {
            Log.Error("MainController found no level manager of the configured kind.");
            return;
        }
        _manager.OnLevelLoaded += LevelManager_OnLevelLoaded;
        _manager.OnLevelCompleted += LevelManager_OnLevelCompleted;
        _manager.OnLevelNotPassed += LevelManager_OnLevelNotPassed;

        if (_sceneUI != null)
        {
            _sceneUI.Init(_levelManagerController);
            _sceneUI.OnTapToPlayClicked += StartLevel;
            _sceneUI.OnRestartInGameClicked += RestartGameInGame;
            _sceneUI.OnContinueClicked += NextLevel;
            _sceneUI.OnRestartOnLoseClicked += RestartGameFailedScreen;
        }
        LoadLevel();
    }

    protected override void OnDestroy()
    {
        if (_manager != null)
        {
            _manager.OnLevelLoaded -= LevelManager_OnLevelLoaded;
            _manager.OnLevelCompleted -= LevelManager_OnLevelCompleted;
            _manager.OnLevelNotPassed -= LevelManager_OnLevelNotPassed;
        }
        if (_sceneUI != null)
        {
            _sceneUI.OnTapToPlayClicked -= StartLevel;
            _sceneUI.OnRestartInGameClicked -= RestartGameInGame;
            _sceneUI.OnContinueClicked -= NextLevel;
            _sceneUI.OnRestartOnLoseClicked -= RestartGameFailedScreen;
        }
    }

    public void LoadLevel() => Current?.LoadLevel();

    public void StartLevel() => Current?.CurrentLevel?.StartGameProcess();

    /// <summary>The restart button during play: only once play has started.</summary>
    public void RestartGameInGame()
    {
        if (Current?.CurrentLevel?.LevelStarted == true) RestartGame(true);
    }

    public void RestartGameFailedScreen() => RestartGame(false);

    /// <summary>Raised when a restart is asked for, before the ad gate; true from the game screen (during play).</summary>
    public event Action<bool>? OnRestarting;

    public void RestartGame(bool gameScreen)
    {
        OnRestarting?.Invoke(gameScreen);
        ResourceHandler.SaveData();
        MyAnalyticsManager.LevelRestart(gameScreen);
        MyAdsManager.InterstitialShow(InterstitialClosed, "Restart");
    }

    public void NextLevel()
    {
        ResourceHandler.SaveData();
        MyAdsManager.InterstitialShow(InterstitialClosed, "Next Level");
    }

    /// <summary>Loads whatever the persisted index names now: the next level after a win, the same after a loss or restart.</summary>
    public void InterstitialClosed() => Current?.LoadLevel();

    public void LevelManager_OnLevelLoaded()
    {
        if (_fireworksParticleSystem != null)
        {
            _fireworksParticleSystem.Stop();
            _fireworksParticleSystem.GameObject.SetActive(false);
        }
        GameAudio.PlayMusic(MusicLoop.Play);
        MyAnalyticsManager.LevelStart(Statistics.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), "default", "easy");
    }

    public void LevelManager_OnLevelCompleted()
    {
        if (_fireworksParticleSystem != null)
        {
            _fireworksParticleSystem.GameObject.SetActive(true);
            if (!_fireworksParticleSystem.IsPlaying) _fireworksParticleSystem.Play();
        }
        GameAudio.Play(SoundEffect.Win);
        GameAudio.PlayMusic(MusicLoop.Won);
        RateUsManager.IncreaseNumberOfSessions();
        HapticCues.Of(World).Ask(MyHapticTypes.Selection);
        MyAnalyticsManager.LevelWin(0);
    }

    public void LevelManager_OnLevelNotPassed()
    {
        GameAudio.Play(SoundEffect.Lose);
        GameAudio.PlayMusic(MusicLoop.Lost);
        HapticCues.Of(World).Ask(MyHapticTypes.Selection);
        MyAnalyticsManager.LevelFailed(0, 0);
    }
}
