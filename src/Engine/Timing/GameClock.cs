namespace Pilfer.Engine.Timing;

/// <summary>
/// The game clock. <see cref="Time"/> is scaled game time in seconds as a 32-bit float, the value
/// game code compares against stored end times. The world advances it once per frame; tests step it.
/// </summary>
public sealed class GameClock
{
    // Totals are kept in double: a float sum of 1/60 steps drifts enough that a one-second wait
    // would resume a frame late. Game code still reads 32-bit floats.
    private double _time;
    private double _unscaledTime;

    /// <summary>Scaled seconds since start.</summary>
    public float Time => (float)_time;

    /// <summary>Unscaled seconds since start.</summary>
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>Scaled seconds since start at full precision, for engine timers.</summary>
    public double TimeExact => _time;

    public double UnscaledTimeExact => _unscaledTime;

    /// <summary>Scaled duration of the current frame (inside a physics step: the fixed step).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Duration of the previous frame in real seconds, as measured by the host.</summary>
    public float LastFrameDuration { get; set; }

    /// <summary>Multiplier from real to game time; 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled length of one physics step (50 per second by default).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames per second the host aims at; -1 means uncapped.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Longest real frame time that is fed to the simulation, so a stall cannot explode the step count.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }

    /// <summary>True while the world runs physics steps (DeltaTime is then the fixed step).</summary>
    public bool InFixedStep { get; private set; }

    internal float FixedTime { get; set; }

    /// <summary>The time scale this frame's <see cref="DeltaTime"/> was made with (a later change waits for the next frame).</summary>
    public float FrameTimeScale { get; private set; } = 1f;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        if (unscaledDelta > MaximumDeltaTime) unscaledDelta = MaximumDeltaTime;
        UnscaledDeltaTime = unscaledDelta;
        FrameTimeScale = TimeScale;
        DeltaTime = unscaledDelta * TimeScale;
        _unscaledTime += unscaledDelta;
        _time += DeltaTime;
        FrameCount++;
    }

    internal void EnterFixedStep()
    {
        InFixedStep = true;
    }

    internal void ExitFixedStep()
    {
        InFixedStep = false;
    }

    /// <summary>Everything of the clock that game code can read, to carry a run over into another world.</summary>
    public ClockState Capture() => new(_time, _unscaledTime, FixedTime, DeltaTime, UnscaledDeltaTime, TimeScale, FrameTimeScale, FrameCount);

    public void Restore(in ClockState state)
    {
        _time = state.Time;
        _unscaledTime = state.UnscaledTime;
        FixedTime = state.FixedTime;
        DeltaTime = state.DeltaTime;
        UnscaledDeltaTime = state.UnscaledDeltaTime;
        TimeScale = state.TimeScale;
        FrameTimeScale = state.FrameTimeScale;
        FrameCount = state.FrameCount;
    }

    /// <summary>Frame delta as game code sees it: the fixed step inside physics steps.</summary>
    public float Delta => InFixedStep ? FixedDeltaTime : DeltaTime;
}

/// <summary>A snapshot of <see cref="GameClock"/> (see <see cref="GameClock.Capture"/>).</summary>
public readonly record struct ClockState(
    double Time, double UnscaledTime, float FixedTime, float DeltaTime, float UnscaledDeltaTime, float TimeScale, float FrameTimeScale, long FrameCount);
