using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Replays;

/// <summary>
/// Records every run: from the moment a level's scene is built (the world's clock and random sources then,
/// the level file) through the start of play (the saved values then) to the win, the arrest or a restart,
/// one <see cref="RunFrame"/> at the end of each frame. A finished run is handed to <see cref="OnRunFinished"/>;
/// a run in progress can be taken at any time (a bug report). Frame by frame it only writes into its tape.
/// </summary>
public sealed class RunRecorder : IWorldSystem
{
    private readonly World _world;
    private readonly string _gameVersion;
    private readonly RunTape _tape = new();
    private readonly Dictionary<string, string> _hashes = new(StringComparer.Ordinal);
    private readonly Action<int> _sceneBuilding;
    private readonly Action _levelLoaded, _played, _won, _lost;
    private readonly Action<bool> _restarting;
    private readonly Action<Pilfer.Engine.UI.Button> _clicked;
    private readonly List<RunClick> _clicks = new();

    private LevelManagerBase? _manager;
    private MainController? _main;
    private Level? _level;
    private bool _recording;
    private byte _framePresses;
    private RunOutcome? _ending;
    private float _endTime;

    // What the run started from.
    private SimulationState _start;
    private (ulong, ulong) _effectsStart;
    private List<StoredSetting> _settings = new();
    private LevelDescription? _levelDescription;
    private int _levelIndex;
    private bool _harder;
    private string _levelHash = "";
    private int _playFrame = -1;
    private float _playTime;
    private string _recordedAt = "";

    private RunRecorder(World world, string gameVersion)
    {
        _world = world;
        _gameVersion = gameVersion;
        _sceneBuilding = SceneBuilding;
        _levelLoaded = LevelLoaded;
        _played = Played;
        _won = () => End(RunOutcome.Won);
        _lost = () => End(RunOutcome.Lost);
        _restarting = Restarting;
        _clicked = Clicked;
    }

    /// <summary>Raised when the level being recorded has loaded: the level and its file's name and hash.</summary>
    public event Action<Level, RunLevel>? OnLevelLoaded;

    /// <summary>What names a level form in file names (best runs of the harder form).</summary>
    public const string HarderSuffix = "-harder";

    /// <summary>Raised at the end of the frame a run ended in, with its recording.</summary>
    public event Action<RunRecording>? OnRunFinished;

    public static RunRecorder? Of(World world) => world.TryGetService<RunRecorder>();

    public static RunRecorder Install(World world, string gameVersion)
    {
        var recorder = new RunRecorder(world, gameVersion);
        world.SetService(recorder);
        world.AddSystem(recorder, FramePhase.EndOfFrame, 1000);
        world.Scenes.OnSceneBuilding += recorder._sceneBuilding;
        Pilfer.Engine.UI.ButtonClicks.Of(world).OnClick += recorder._clicked;
        return recorder;
    }

    public string GameVersion => _gameVersion;

    /// <summary>A level is being recorded (from its build until its outcome or restart).</summary>
    public bool IsRecording => _recording;

    /// <summary>Play has started in the run being recorded.</summary>
    public bool IsPlaying => _recording && _playFrame >= 0;

    public int FrameCount => _tape.Count;

    /// <summary>Keep the end state's lines in each recording (finding where a replay parts from its run).</summary>
    public bool KeepEndState { get; set; }

    /// <summary>With <see cref="KeepEndState"/>: the hash after every frame of the run being recorded.</summary>
    public List<ulong> FrameHashes { get; } = new();

    /// <summary>With <see cref="KeepEndState"/>: the frame whose state lines go to <see cref="FrameState"/>.</summary>
    public int DescribeFrame { get; set; } = -1;

    public List<string>? FrameState { get; private set; }

    /// <summary>The recording of the last finished run, if any.</summary>
    public RunRecording? LastRun { get; private set; }

    private void SceneBuilding(int buildIndex)
    {
        var levels = _world.TryGetService<InstalledLevels>();
        bool harder = false;
        int index = levels?.IndexOfScene(buildIndex, out harder) ?? -1;
        if (index < 0) return;
        // A level built while another is recorded replaces it (the player went elsewhere without an outcome).
        Unsubscribe();
        _recording = true;
        _ending = null;
        _tape.Clear();
        _clicks.Clear();
        FrameHashes.Clear();
        _framePresses = 0;
        _playFrame = -1;
        _level = null;
        _start = _world.CaptureSimulation();
        _effectsStart = _world.EffectsRandom.State;
        _settings = _world.Storage.Snapshot();
        _levelDescription = harder ? levels!.Harder[index] : levels!.Levels[index];
        _levelIndex = index;
        _harder = harder;
        _levelHash = HashOf(levels.Folder, _levelDescription.File, harder);
        _recordedAt = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture);
        Subscribe();
    }

    private string HashOf(string? folder, string file, bool harder)
    {
        if (folder == null) return "";
        string key = harder ? file + HarderSuffix : file;
        if (_hashes.TryGetValue(key, out var known)) return known;
        string path = Path.Combine(folder, file);
        string hash = "";
        try { if (File.Exists(path)) hash = LevelFileHash.For(path, harder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the level file {path} for the run's recording: {e.Message}");
        }
        return _hashes[key] = hash;
    }

    private void Subscribe()
    {
        if (_manager == null)
        {
            _manager = _world.FindFirst<LevelManagerController>()?.Current;
            if (_manager != null) _manager.OnLevelLoaded += _levelLoaded;
        }
        if (_main == null)
        {
            _main = _world.FindFirst<MainController>();
            if (_main != null) _main.OnRestarting += _restarting;
        }
    }

    private void LevelLoaded()
    {
        if (!_recording || _manager?.CurrentLevel is not { } level || ReferenceEquals(level, _level)) return;
        _level = level;
        level.OnGameProcessStarted += _played;
        level.OnLevelCompleted += _won;
        level.OnLevelLosing += _lost;
        OnLevelLoaded?.Invoke(level, new RunLevel(_levelDescription!.File, _harder, _levelHash));
    }

    private bool InUpdate => _world.Phase != FramePhase.Input;

    private void Clicked(Pilfer.Engine.UI.Button button)
    {
        if (!_recording || _ending != null) return;
        _clicks.Add(new RunClick(_tape.Count, InUpdate, ObjectPath.Of(button.GameObject)));
    }

    private void Played()
    {
        if (!_recording || _playFrame >= 0) return;
        _playFrame = _tape.Count;
        _playTime = _world.Clock.Time;
        // A start button's click is replayed as that click; only a start without one is a press of its own.
        bool byClick = _clicks.Count > 0 && _clicks[^1].Frame == _tape.Count && _clicks[^1].InUpdate == InUpdate;
        if (!byClick) _framePresses |= InUpdate ? RunPresses.PlayFromUpdate : RunPresses.PlayFromInterface;
        // Upgrades bought and rewards taken before play are what the run reads.
        _settings = _world.Storage.Snapshot();
        _effectsStart = _world.EffectsRandom.State;
    }

    private void End(RunOutcome outcome)
    {
        if (!_recording || _ending != null) return;
        _ending = outcome;
        _endTime = _world.Clock.Time;
    }

    /// <summary>Ends the run at the end of this frame as <paramref name="outcome"/> (a replay ends where its recording did).</summary>
    public void EndThisFrame(RunOutcome outcome) => End(outcome);

    private void Restarting(bool duringPlay)
    {
        if (IsPlaying && _ending == null) End(RunOutcome.Restarted);
    }

    public void Tick(FramePhase phase)
    {
        if (!_recording) return;
        var axis = TouchInput.Instance is { } input ? input.FrameAxis : default;
        _tape.Add(new RunFrame
        {
            Delta = _world.Clock.UnscaledDeltaTime,
            TimeScale = _world.Clock.FrameTimeScale,
            AxisX = StickSteps.StepOf(axis.X),
            AxisY = StickSteps.StepOf(axis.Y),
            StickEvents = TouchInput.Instance?.FrameEvents ?? 0,
            Presses = _framePresses,
        });
        _framePresses = 0;
        if ((_tape.Count - 1) % RunTape.GhostEvery == 0) AddGhostPoint();
        if (KeepEndState && _level != null)
        {
            FrameHashes.Add(StateHash.Of(_world, _level.GameObject));
            if (_tape.Count - 1 == DescribeFrame) FrameState = StateHash.Describe(_world, _level.GameObject);
        }
        if (_ending is { } outcome)
        {
            var run = Take(outcome);
            _recording = false;
            Unsubscribe();
            LastRun = run;
            OnRunFinished?.Invoke(run);
        }
    }

    private void AddGhostPoint()
    {
        var thief = _level != null && !_level.IsDestroyed ? _level.Heist?.Thief : null;
        if (thief == null || thief.IsDestroyed)
        {
            _tape.AddGhost(short.MinValue, short.MinValue, 0);
            return;
        }
        var p = thief.Transform.Position;
        float yaw = thief.Transform.EulerAngles.Y;
        _tape.AddGhost(Centimetres(p.X), Centimetres(p.Z), (short)(int)MathF.Round(MathX.Repeat(yaw, 360f) / 360f * 65536f));
    }

    private static short Centimetres(float metres) => (short)Math.Clamp(MathF.Round(metres * 100f), short.MinValue + 1, short.MaxValue);

    /// <summary>The run being recorded as it stands now (null when none), for a bug report.</summary>
    public RunRecording? TakeUnfinished() => _recording ? Take(RunOutcome.Unfinished) : null;

    private RunRecording Take(RunOutcome outcome)
    {
        float end = outcome == RunOutcome.Unfinished ? _world.Clock.Time : _endTime;
        var level = _levelDescription!;
        return new RunRecording
        {
            GameVersion = _gameVersion,
            RecordedAt = _recordedAt,
            LevelFile = level.File,
            LevelName = level.Name,
            LevelHash = _levelHash,
            LevelIndex = _levelIndex,
            Harder = _harder,
            Start = _start,
            EffectsRandom = _effectsStart,
            Settings = _settings,
            PlayFrame = _playFrame,
            Outcome = outcome,
            RunTime = _playFrame >= 0 ? end - _playTime : 0f,
            EndHash = _level != null ? StateHash.Of(_world, _level.GameObject) : 0,
            EndState = KeepEndState && _level != null ? StateHash.Describe(_world, _level.GameObject) : null,
            Clicks = _clicks.ToArray(),
            Frames = _tape.Frames.ToArray(),
            Ghost = _tape.Ghost.ToArray(),
        };
    }

    private void Unsubscribe()
    {
        if (_level == null) return;
        var level = _level;
        _level = null;
        level.OnGameProcessStarted -= _played;
        level.OnLevelCompleted -= _won;
        level.OnLevelLosing -= _lost;
    }
}

/// <summary>A level file in one of its forms, with the hash a recording of it carries.</summary>
public readonly record struct RunLevel(string File, bool Harder, string Hash);
