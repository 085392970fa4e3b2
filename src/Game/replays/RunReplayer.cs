using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Panels;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Setup;

namespace Pilfer.Game.Replays;

/// <summary>
/// Plays a recorded run again in a fresh world: the game is set up on the recorded saved values at the
/// recorded level; when the level's scene is built the world's clock and random sources are put back as they
/// were; from then on each step takes the recorded frame time, time scale, stick and presses, and the devices
/// reach nothing. A recorder in the same world records the replayed run, so its outcome, time and end hash
/// come out exactly as the original's did when the loop repeats.
/// </summary>
public sealed class RunReplayer : IWorldSystem, IStickFeed
{
    private readonly World _world;
    private readonly RunRecording _run;
    private readonly RunRecorder _recorder;
    private readonly int _levelScene;
    private int _frame = -1;
    private int _nextClick;
    private bool _started;

    private RunReplayer(World world, RunRecording run, int levelIndex, int levelCount)
    {
        _world = world;
        _run = run;
        _levelScene = GameSetup.FirstLevelSceneIndex + levelIndex + (run.Harder ? levelCount : 0);
        // The replayer puts the world back before the recorder reads it: it subscribes first.
        world.Scenes.OnSceneBuilding += SceneBuilding;
        _recorder = RunRecorder.Install(world, run.GameVersion);
        _recorder.KeepEndState = true;
        _recorder.OnRunFinished += r => Result = r;
        world.AddSystem(this, FramePhase.Input, 1000);
    }

    /// <summary>
    /// Sets the game up in <paramref name="world"/> (fresh, with nothing installed) to replay
    /// <paramref name="run"/>. The level must already be checked (<see cref="RunFile.CheckPlayable"/>).
    /// </summary>
    public static RunReplayer Install(World world, RunRecording run, GameSetupOptions? setup = null)
    {
        // The stores, the ad gate and the stick's switch are the fresh world's own; the replay's choices are set on it.
        world.MakeCurrent();
        PausePanel.FocusLossPauses = false;
        var store = world.Storage;
        store.DeleteAll();
        foreach (var setting in run.Settings) store.Put(setting);
        var levels = setup?.Levels ?? Infrastructure.Levels.LevelCatalog.LoadAll();
        int index = IndexOf(levels, run);
        var replayer = new RunReplayer(world, run, index, levels.Count);
        var driver = new GameObject("ReplayDriver");
        driver.AddComponent<ReplayDriver>().Replayer = replayer;
        world.Scenes.DontDestroyOnLoad(driver);
        GameSetup.Install(world, new GameSetupOptions
        {
            Levels = setup?.Levels,
            LevelsFolder = setup?.LevelsFolder,
            LevelManager = LevelManagerBaseType.Scenes,
            StartLevelIndex = index,
            StartHarder = run.Harder,
        });
        return replayer;
    }

    // The recorded index when the list still has the file there, else wherever the list has it now.
    private static int IndexOf(IReadOnlyList<Infrastructure.Levels.LevelDescription> levels, RunRecording run)
    {
        if (run.LevelIndex >= 0 && run.LevelIndex < levels.Count && levels[run.LevelIndex].File == run.LevelFile) return run.LevelIndex;
        for (int i = 0; i < levels.Count; i++) if (levels[i].File == run.LevelFile) return i;
        throw new InvalidOperationException($"The level file {run.LevelFile} is not in the level list.");
    }

    public RunRecording Recording => _run;

    /// <summary>The recorder of the replayed run (its frame hashes, with <see cref="RunRecorder.KeepEndState"/>).</summary>
    public RunRecorder Recorder => _recorder;

    /// <summary>The replayed run's own recording once it ended (outcome, time, end hash).</summary>
    public RunRecording? Result { get; private set; }

    /// <summary>Frames of the recording played so far (the level's first frame is frame 0).</summary>
    public int FramesPlayed => _frame + 1;

    public int FrameCount => _run.Frames.Length;

    public bool Finished => _started && _frame >= _run.Frames.Length - 1;

    /// <summary>The outcome, time and end hash came out as recorded.</summary>
    public bool Matches => Result is { } r && r.Outcome == _run.Outcome && r.EndHash == _run.EndHash
        && BitConverter.SingleToInt32Bits(r.RunTime) == BitConverter.SingleToInt32Bits(_run.RunTime);

    /// <summary>Game time since the start of play in the replayed run.</summary>
    public float PlayTime => _run.PlayFrame >= 0 && _frame >= _run.PlayFrame ? _world.Clock.Time - _playStartedAt : 0f;

    private float _playStartedAt;

    public Vector2 Axis
    {
        get
        {
            if (_frame < 0 || _frame >= _run.Frames.Length) return Vector2.Zero;
            ref readonly var f = ref _run.Frames[_frame];
            return new Vector2(StickSteps.FromStep(f.AxisX), StickSteps.FromStep(f.AxisY));
        }
    }

    public byte Events => _frame >= 0 && _frame < _run.Frames.Length ? _run.Frames[_frame].StickEvents : (byte)0;

    /// <summary>The real frame time the next step will take (the start frames before the level: 1/60 s).</summary>
    public float NextDelta => _started && _frame + 1 < _run.Frames.Length ? _run.Frames[_frame + 1].Delta : 1f / 60f;

    /// <summary>Runs one frame: the game's start frames until the level is built, then one recorded frame each.</summary>
    public void Step()
    {
        if (Finished) return;
        if (!_started)
        {
            _world.Step(1f / 60f);
            return;
        }
        _frame++;
        ref readonly var f = ref _run.Frames[_frame];
        if (_frame == _run.Frames.Length - 1 && _run.Outcome is RunOutcome.Restarted or RunOutcome.Unfinished)
            _recorder.EndThisFrame(_run.Outcome);
        _world.Clock.TimeScale = f.TimeScale;
        _world.Step(f.Delta);
        if (_frame == _run.PlayFrame) _playStartedAt = _world.Clock.Time;
    }

    /// <summary>Steps until the recording has been played through (or <paramref name="maxStartFrames"/> pass before the level is built).</summary>
    public void RunToEnd(int maxStartFrames = 600)
    {
        for (int i = 0; !_started && i < maxStartFrames; i++) Step();
        while (_started && !Finished) Step();
    }

    private void SceneBuilding(int buildIndex)
    {
        if (_started || buildIndex != _levelScene) return;
        _started = true;
        _frame = 0;
        _world.RestoreSimulation(_run.Start);
        _world.EffectsRandom.State = _run.EffectsRandom;
        if (TouchInput.Instance is { } input) input.Feed = this;
        var level = _world.FindFirst<LevelManagerController>()?.Current;
        if (level != null) level.OnLevelLoaded += HookPlay;
        if (_run.PlayFrame == 0) _playStartedAt = _world.Clock.Time;
        // The devices reach nothing of the replayed world.
        TouchInput.AxisSource = null;
    }

    // The interface's pointer dispatch has run (this system comes after it): a press from a button goes here.
    public void Tick(FramePhase phase)
    {
        if (!_started || _frame < 0 || _frame >= _run.Frames.Length) return;
        PressClicks(inUpdate: false);
        if ((_run.Frames[_frame].Presses & RunPresses.PlayFromInterface) != 0) Play();
    }

    private void PressClicks(bool inUpdate)
    {
        var clicks = _run.Clicks;
        while (_nextClick < clicks.Count && clicks[_nextClick].Frame < _frame) _nextClick++;
        for (int i = _nextClick; i < clicks.Count && clicks[i].Frame == _frame; i++)
        {
            if (clicks[i].InUpdate != inUpdate) continue;
            // A button of a panel the replay never opened (pause) is not there to press: the run did not depend on it.
            var button = ObjectPath.Find(_world, clicks[i].Path)?.GetComponent<Pilfer.Engine.UI.Button>();
            button?.Press();
        }
    }

    /// <summary>A press that came from a key or the start hint: the driver's update, before the interface's.</summary>
    internal void UpdatePresses()
    {
        if (!_started || _frame < 0 || _frame >= _run.Frames.Length) return;
        PressClicks(inUpdate: true);
        if ((_run.Frames[_frame].Presses & RunPresses.PlayFromUpdate) != 0) Play();
    }

    private void HookPlay()
    {
        var level = _world.FindFirst<LevelManagerController>()?.Current;
        if (level == null) return;
        level.OnLevelLoaded -= HookPlay;
        if (level.CurrentLevel is { } current) current.OnGameProcessStarted += PlayStarted;
    }

    // The effects' random source as the recorded run had it when play started (what the interface drew
    // before that is not replayed).
    private void PlayStarted() => _world.EffectsRandom.State = _run.EffectsRandom;

    private void Play()
    {
        var ui = _world.FindFirst<SceneUI>();
        if (ui != null) ui.ProcessTapToPlayClicked();
        else _world.FindFirst<LevelManagerController>()?.Current?.CurrentLevel?.StartGameProcess();
    }
}

/// <summary>Carries a replay's presses that came in the per-frame updates; it sits before the game's own objects.</summary>
internal sealed partial class ReplayDriver : Component
{
    public RunReplayer? Replayer { get; set; }

    protected override void OnUpdate() => Replayer?.UpdatePresses();
}
