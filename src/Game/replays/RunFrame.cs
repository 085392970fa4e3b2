namespace Pilfer.Game.Replays;

/// <summary>
/// What one frame of a run took from outside the world: the real frame time and time scale it was stepped
/// with, the stick's direction as the game read it (in <see cref="Gameplay.Characters.StickSteps"/>), the
/// stick's taps and releases, and the presses that start play.
/// </summary>
public struct RunFrame
{
    public float Delta;
    public float TimeScale;
    public short AxisX;
    public short AxisY;
    public byte StickEvents;
    public byte Presses;
}

/// <summary>The presses a frame can carry, each flagged with the part of the frame it came in.</summary>
public static class RunPresses
{
    /// <summary>Play started from a button of the interface (the interface's pointer dispatch).</summary>
    public const byte PlayFromInterface = 1;

    /// <summary>Play started from a key or a tap on the start hint (the per-frame updates).</summary>
    public const byte PlayFromUpdate = 2;
}

/// <summary>How a run ended.</summary>
public enum RunOutcome
{
    /// <summary>Still going when it was written (a bug report).</summary>
    Unfinished = 0,
    Won = 1,
    Lost = 2,
    Restarted = 3,
}
