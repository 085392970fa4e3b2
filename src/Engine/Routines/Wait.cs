namespace Pilfer.Engine.Routines;

internal enum WaitKind : byte { Frame, Seconds, RealSeconds, EndOfFrame, While, Until, Routine }

/// <summary>
/// What a routine waits for before it resumes. A closed set of value types, so yielding allocates
/// nothing; a wait can be kept in a field and yielded again ("cached wait").
/// <c>yield return default</c> waits one frame.
/// </summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;
    internal readonly RoutineHandle Other;

    private Wait(WaitKind kind, float duration = 0, Func<bool>? condition = null, RoutineHandle other = default)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Other = other;
    }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of scaled game time have passed (at least one frame later).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Resume once this many real (unscaled) seconds have passed.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);

    /// <summary>Resume at the end of this frame, after late updates.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> is true.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Resume once another routine has finished.</summary>
    public static Wait For(RoutineHandle routine) => new(WaitKind.Routine, other: routine);

    public float SecondsValue => Duration;
}

/// <summary>A generation-stamped handle: a stale handle can never stop a recycled routine slot.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal readonly int Slot;
    internal readonly int Generation;

    internal RoutineHandle(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    /// <summary>False for the default handle ("no routine").</summary>
    public bool IsValid => Generation != 0;

    public bool Equals(RoutineHandle other) => Slot == other.Slot && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
