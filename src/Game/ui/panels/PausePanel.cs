using Pilfer.Engine.Audio;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI;
using Pilfer.Game.Ads;
using Pilfer.Game.Audio;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Panels;

/// <summary>
/// Pauses play on Escape, P or a gamepad's Start (and when the window loses focus, if the player wants):
/// game time stops, the stick is hidden and switched off, and a panel offers resume, restart level,
/// settings and quit to desktop. Escape, P, Start or B on the panel resume. F11 and Alt+Enter flip
/// fullscreen at any time.
/// </summary>
public sealed partial class PausePanel : Component
{
    /// <summary>One world's pause switch: whether losing focus pauses (whether play is held is the world's <see cref="PlayHolds"/>).</summary>
    public sealed class Switches
    {
        internal bool FocusLossPauses = true;
    }

    private static Switches Own => global::Pilfer.Engine.Core.World.Current.Service<Switches>();

    /// <summary>Share of the music volume kept while paused.</summary>
    public const float PausedMusicShare = 0.4f;

    private float _savedTimeScale = 1f;
    private bool _savedTouchActive = true;
    private float _savedStickOpacity = 1f;
    private bool _wasFocused = true;
    private bool _settingsFromPause;

    /// <summary>True while play is paused (or the settings panel covers it): other key handlers stand back.</summary>
    public static bool Blocking { get => Holds.Paused; private set => Holds.Paused = value; }

    private static PlayHolds Holds => PlayHolds.Of(global::Pilfer.Engine.Core.World.Current);

    public Canvas? Canvas { get; set; }
    public MyButton? ResumeButton { get; set; }
    public MyButton? RestartButton { get; set; }
    public MyButton? SettingsButton { get; set; }
    public MyButton? QuitButton { get; set; }
    public SettingsPanel? Settings { get; set; }

    /// <summary>The line of keys under the panel; it names the keys as bound when the panel opens.</summary>
    public Text? Hint { get; set; }
    public SceneUI? SceneUI { get; set; }
    public MainController? MainController { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>Keys and gamepad: the focus starts on resume, and comes back to settings when that panel closes.</summary>
    public Engine.UI.Focus.FocusScope? Focus { get; set; }

    /// <summary>Off while a bot plays (autoplay): it plays on behind other windows, and nothing would resume it.</summary>
    public static bool FocusLossPauses { get => Own.FocusLossPauses; set => Own.FocusLossPauses = value; }

    protected override void OnCreate()
    {
        if (ResumeButton != null) ResumeButton.OnClick += Resume;
        if (RestartButton != null) RestartButton.OnClick += RestartLevel;
        if (SettingsButton != null) SettingsButton.OnClick += OpenSettingsFromPause;
        if (QuitButton != null) QuitButton.OnClick += Quit;
        if (Settings != null) Settings.OnClosed += HandleSettingsClosed;
        if (Canvas != null) Canvas.Enabled = false;
    }

    protected override void OnStart() => HostWindow.Of(World).Fullscreen = Infrastructure.Settings.Fullscreen;

    protected override void OnDestroy()
    {
        if (IsPaused) Resume();
        Blocking = false;
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        var host = HostWindow.Of(World);
        if (WindowSettings.FullscreenKeyPressed(World)) WindowSettings.ToggleFullscreen(World);
        bool lostFocus = _wasFocused && !host.Focused && host.HasWindow;
        _wasFocused = host.Focused;

        // Escape and B on the panels are their focus scopes' Back (one press closes one panel).
        if (Settings != null && Settings.IsOpen) return;
        // An ad covers everything and runs on its own clock; the rank reward panel has keys of its own.
        if (MyAdsManager.IsShowingAds || RankRewardPrompt.Blocking || Goals.LevelListWindow.Blocking || SceneUI?.Wardrobe is { IsOpen: true }) return;
        bool pauseKey = input.GetKeyDown(Key.Escape) || Controls.GameControls.Of(World).Pressed(Controls.GameAction.Pause);
        if (IsPaused)
        {
            if (pauseKey) Resume();
            return;
        }
        bool pauseOnFocus = Infrastructure.Settings.PauseOnFocusLoss && FocusLossPauses;
        if (pauseKey || (lostFocus && pauseOnFocus)) Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Blocking = true;
        _savedTimeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        _savedTouchActive = TouchInput.Active;
        TouchInput.Active = false;
        var stick = TouchInput.Instance?.Joystick;
        _savedStickOpacity = stick?.Opacity ?? 1f;
        TouchInput.ShowJoystick(false);
        var mixer = WorldAudio.Of(World);
        // Effects fade out and wait where they are; resuming plays their rest.
        mixer.EffectsPaused = true;
        // The music goes on, softer, so the game is plainly waiting rather than gone.
        mixer.MusicVolume = AudioSettings.Music(World.Storage) * PausedMusicShare;
        RestartButton?.SetInteractable(CanRestart());
        if (Focus != null) Focus.DefaultFocus = FocusScopes.ButtonOf(ResumeButton);
        if (Hint != null) Hint.Value = HintText(Controls.GameControls.Of(World));
        if (Canvas != null) Canvas.Enabled = true;
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Blocking = Settings != null && Settings.IsOpen;
        World.Clock.TimeScale = _savedTimeScale;
        var mixer = WorldAudio.Of(World);
        AudioSettings.Apply(World.Storage, mixer);
        mixer.EffectsPaused = false;
        TouchInput.Active = _savedTouchActive;
        var stick = TouchInput.Instance?.Joystick;
        if (stick != null) stick.Opacity = _savedStickOpacity;
        if (Canvas != null) Canvas.Enabled = false;
    }

    /// <summary>The settings panel on its own (the corner's settings button): play pauses under it and resumes when it closes.</summary>
    public void OpenSettings()
    {
        Pause();
        if (Canvas != null) Canvas.Enabled = false;
        _settingsFromPause = false;
        Settings?.Open();
    }

    private void OpenSettingsFromPause()
    {
        if (Canvas != null) Canvas.Enabled = false;
        _settingsFromPause = true;
        Settings?.Open();
    }

    private void HandleSettingsClosed()
    {
        if (_settingsFromPause && IsPaused)
        {
            if (Focus != null) Focus.DefaultFocus = FocusScopes.ButtonOf(SettingsButton);
            if (Canvas != null) Canvas.Enabled = true;
            return;
        }
        Resume();
    }

    /// <summary>"ESC / P  RESUME      F11  FULLSCREEN      M  MUTE" with the keys bound now.</summary>
    public static string HintText(Controls.GameControls controls)
    {
        static string First(Engine.Input.InputAction a) => (a[0] != Key.None ? a[0] : a[1]).DisplayName();
        var pause = controls[Controls.GameAction.Pause];
        string resume = pause[0] != Key.None ? "ESC / " + First(pause) : "ESC";
        return $"{resume}  RESUME      {First(controls[Controls.GameAction.Fullscreen])}  FULLSCREEN      {First(controls[Controls.GameAction.Mute])}  MUTE";
    }

    private bool CanRestart() =>
        SceneUI?.ShownWindow == SceneUI.Window.Game && MainController != null && MainController.IsLevelStarted;

    private void RestartLevel()
    {
        if (!CanRestart()) return;
        Resume();
        MainController!.RestartGameInGame();
    }

    /// <summary>Quit to desktop: the host ends the run and progress is saved on the way out.</summary>
    private void Quit()
    {
        World.Storage.Flush();
        HostWindow.Of(World).QuitRequested = true;
    }
}
