/*
 * Runs the pause panel inside a whole game played by a bot, checking what pausing stops, what
 * triggers it and where its buttons lead. Most tests first let the bot start a level, then send
 * keys or tap buttons and read the clock, the thief, the audio mixer or the host window. The
 * fullscreen test removes the bot, since it needs a level that has not started. Settings are
 * checked both live and by reopening the store from its folder, which shows that they were written
 * out.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Storage;
using Pilfer.Game.Audio;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Panels;

namespace Pilfer.Game.Tests.UI;

public class PausePanelTests
{
    /// <summary>
    /// Down and up are queued for the same single frame, so the assertions after it see the result
    /// of one step.
    /// </summary>
    private static void Press(GameRun run, Key key)
    {
        run.World.Input.QueueKey(key, true);
        run.World.Input.QueueKey(key, false);
        run.World.Step(GameRun.Dt);
    }

    /// <summary>
    /// Gives the window the focus for a whole frame before taking it away, so the game sees a
    /// change from focused to unfocused and not a window that never had the focus.
    /// </summary>
    private static void FocusThenLoseIt(GameRun run, HostWindow host)
    {
        host.Focused = true;
        run.World.Step(GameRun.Dt);
        host.Focused = false;
        run.World.Step(GameRun.Dt);
    }

    private static Player Thief(GameRun run) => run.World.FindFirst<Player>()!;

    /// <summary>
    /// Waits for the bot to start the level, then plays one more second so the tests begin in
    /// mid-play. Until a controller exists the null comparison is false, so the wait simply goes
    /// on.
    /// </summary>
    private static PausePanel StartedLevel(GameRun run)
    {
        run.StepUntil(() => run.World.FindFirst<MainController>()?.IsLevelStarted == true, 10, "the bot starts the level");
        run.Step(1f);
        return run.World.FindFirst<PausePanel>()!;
    }

    /// <summary>
    /// Keyboard keys both pause and resume; on the gamepad Start pauses and B goes back.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.GamepadStart, Key.GamepadB)]
    public void A_pause_key_stops_time_and_the_thief_hides_the_stick_and_the_key_again_resumes(Key pause, Key resume)
    {
        using var run = new GameRun();
        var panel = StartedLevel(run);
        Press(run, pause);
        Assert.True(panel.IsPaused);
        Assert.True(panel.Canvas!.Enabled);
        // Taken after the pause, so a full second of stepping must leave the clock and the thief's
        // position exactly equal, with no tolerance.
        float time = run.World.Clock.Time;
        var at = Thief(run).Transform.Position;
        run.Step(1f);
        Assert.Equal(time, run.World.Clock.Time);
        Assert.Equal(at, Thief(run).Transform.Position);
        Assert.Equal(System.Numerics.Vector2.Zero, TouchInput.Axis);
        Assert.Equal(0f, TouchInput.Instance!.Joystick!.Opacity);
        var mixer = Pilfer.Engine.Audio.WorldAudio.Of(run.World);
        // Music is turned down to a share of its normal volume while paused, not silenced, and
        // returns to the full default on resuming.
        Assert.Equal(AudioSettings.DefaultMusic * PausePanel.PausedMusicShare, mixer.MusicVolume, 3);

        // Enter while paused must not press the game window's buttons behind the panel.
        Press(run, Key.R);
        Assert.True(panel.IsPaused);
        Press(run, resume);
        Assert.False(panel.IsPaused);
        Assert.False(panel.Canvas.Enabled);
        Assert.Equal(1f, TouchInput.Instance!.Joystick!.Opacity);
        Assert.Equal(AudioSettings.DefaultMusic, mixer.MusicVolume, 3);
        run.Step(0.5f);
        Assert.True(run.World.Clock.Time > time);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_only_when_the_player_wants_it_and_only_in_a_window()
    {
        using var run = new GameRun();
        var panel = StartedLevel(run);
        var host = HostWindow.Of(run.World);
        // While a bot plays (the program's autoplay) the game plays on behind other windows.
        PausePanel.FocusLossPauses = false;
        host.HasWindow = true;
        host.Focused = false;
        run.World.Step(GameRun.Dt);
        // Turned back on only after the loss has been stepped through, so the cases below test the
        // window and the player's setting alone.
        PausePanel.FocusLossPauses = true;
        Assert.False(panel.IsPaused);
        // Without a window, as in a headless run, losing the focus must not pause.
        host.HasWindow = false;
        FocusThenLoseIt(run, host);
        Assert.False(panel.IsPaused);

        host.HasWindow = true;
        FocusThenLoseIt(run, host);
        Assert.True(panel.IsPaused);
        // Resumed first, or the last check would find the panel still paused from this case.
        panel.Resume();

        Settings.PauseOnFocusLoss = false;
        FocusThenLoseIt(run, host);
        Assert.False(panel.IsPaused);
    }

    [Fact]
    public void Settings_from_the_pause_panel_change_and_keep_a_volume_and_Escape_walks_back_to_play()
    {
        using var run = new GameRun();
        var panel = StartedLevel(run);
        Press(run, Key.Escape);
        run.Tap(panel.SettingsButton);
        var settings = panel.Settings!;
        Assert.True(settings.IsOpen);
        Assert.False(panel.Canvas!.Enabled);

        // Looked up by its storage key; Single also fails if two rows share that key.
        var master = settings.Volumes.Single(v => v.Key == AudioSettings.MasterVolumeKey);
        // Two steps up bring the volume to its full value of 1, and one step down then shows 90%,
        // so a step is a tenth.
        run.Tap(master.Plus);
        run.Tap(master.Plus);
        Assert.Equal(1f, AudioSettings.Master(run.World.Storage));
        Assert.Equal(1f, Pilfer.Engine.Audio.WorldAudio.Of(run.World).MasterVolume);
        run.Tap(master.Minus);
        Assert.Equal("90%", master.Value!.Value);

        // The first Escape closes only the settings and brings the pause panel's canvas back; the
        // second one, below, resumes play.
        Press(run, Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.True(panel.IsPaused);
        Assert.True(panel.Canvas.Enabled);
        // Closing saved the file: a fresh store of the same folder reads the new volume.
        Assert.Equal(0.9f, AudioSettings.Master(SettingsStore.Open(run.World.Storage.Folder!)), 3);
        Press(run, Key.Escape);
        Assert.False(panel.IsPaused);
    }

    [Fact]
    public void Restart_on_the_pause_panel_replays_the_level_and_quit_asks_the_host_to_end_the_run()
    {
        using var run = new GameRun();
        var panel = StartedLevel(run);
        string level = run.LevelName;
        Press(run, Key.P);
        Assert.True(panel.RestartButton!.Interactable);
        run.Tap(panel.RestartButton);
        Assert.False(panel.IsPaused);
        // The reload is recognised by the level no longer being started. The name is compared
        // afterwards to show that the same level came back.
        run.StepUntil(() => !run.World.FindFirst<MainController>()!.IsLevelStarted, 10, "the level reloads");
        Assert.Equal(level, run.LevelName);

        Press(run, Key.Escape);
        run.Tap(panel.QuitButton);
        // Quitting only raises a request on the host window, which lets the test read it and
        // finish normally.
        Assert.True(HostWindow.Of(run.World).QuitRequested);
    }

    [Fact]
    public void F11_and_Alt_Enter_flip_fullscreen_and_keep_it_Alt_Enter_does_not_start_the_level_and_before_play_restart_is_off()
    {
        using var run = new GameRun(steer: false);
        // Without this the bot would start the level by itself, and the checks that nothing has
        // started would mean nothing.
        run.Bot.Uninstall();
        run.Step(1f);
        var host = HostWindow.Of(run.World);
        Assert.False(host.Fullscreen);
        Press(run, Key.F11);
        Assert.True(host.Fullscreen);
        Assert.True(Settings.Fullscreen);

        // Alt goes down before Enter and is released only after Enter's frame. Enter alone is a
        // key that starts the level, so the order is what makes this a fullscreen shortcut.
        run.World.Input.QueueKey(Key.LeftAlt, true);
        Press(run, Key.Enter);
        run.World.Input.QueueKey(Key.LeftAlt, false);
        run.World.Step(GameRun.Dt);
        Assert.False(host.Fullscreen);
        Assert.False(run.World.FindFirst<MainController>()!.IsLevelStarted);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, SettingsStore.Open(run.World.Storage.Folder!).GetInt(Settings.FullscreenKey, -1));

        var panel = run.World.FindFirst<PausePanel>()!;
        Press(run, Key.Escape);
        Assert.True(panel.IsPaused);
        // Pausing works before play, but there is no started level to replay yet, so restart stays
        // off.
        Assert.False(panel.RestartButton!.Interactable);
    }
}
