using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;

namespace Pilfer.Game.Replays;

/// <summary>
/// One run as a file keeps it: what it started from (game version, level file, the world's clock and random
/// sources, the saved values), its frames, how it ended, and the thief's track for the ghost.
/// </summary>
public sealed class RunRecording
{
    public string GameVersion { get; init; } = "";
    public string RecordedAt { get; init; } = "";
    public string LevelFile { get; init; } = "";
    public string LevelName { get; init; } = "";
    public string LevelHash { get; init; } = "";

    /// <summary>Played in the level's harder form (its hash then covers the harder rules too).</summary>
    public bool Harder { get; init; }

    /// <summary>The level's place in the level list when it was played.</summary>
    public int LevelIndex { get; init; }

    /// <summary>The world just before the level was built.</summary>
    public SimulationState Start { get; init; }

    public (ulong S0, ulong S1) EffectsRandom { get; init; }

    /// <summary>The saved values the run read (taken when play started).</summary>
    public IReadOnlyList<StoredSetting> Settings { get; init; } = Array.Empty<StoredSetting>();

    /// <summary>The frame play started in, or -1.</summary>
    public int PlayFrame { get; init; } = -1;

    public RunOutcome Outcome { get; init; }

    /// <summary>Seconds of game time from the start of play to the outcome (or the last frame).</summary>
    public float RunTime { get; init; }

    /// <summary>The hash of the level's state after the last frame (<see cref="StateHash"/>).</summary>
    public ulong EndHash { get; init; }

    /// <summary>Filled only when asked for (<see cref="RunRecorder.KeepEndState"/>): the lines of <see cref="StateHash.Describe"/> at the end.</summary>
    public IReadOnlyList<string>? EndState { get; init; }

    /// <summary>The buttons clicked during the run, in order.</summary>
    public IReadOnlyList<RunClick> Clicks { get; init; } = Array.Empty<RunClick>();

    public RunFrame[] Frames { get; init; } = Array.Empty<RunFrame>();

    /// <summary>(x, z, yaw) every <see cref="RunTape.GhostEvery"/> frames (<see cref="RunTape.Ghost"/>).</summary>
    public short[] Ghost { get; init; } = Array.Empty<short>();

    public string Describe() => Outcome switch
    {
        RunOutcome.Won => $"won in {RunTime:F2} s",
        RunOutcome.Lost => $"lost after {RunTime:F2} s",
        RunOutcome.Restarted => $"restarted after {RunTime:F2} s",
        _ => $"unfinished after {RunTime:F2} s",
    };
}

/// <summary>A button click of a run: the frame, whether it came in the interface's dispatch or in the per-frame updates, and the button's <see cref="Engine.Core.ObjectPath"/>.</summary>
public readonly record struct RunClick(int Frame, bool InUpdate, string Path);
