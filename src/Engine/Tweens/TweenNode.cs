using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tweens;

internal enum TweenKind : byte
{
    Sequence,
    Float,
    Position,
    LocalPosition,
    LocalPositionY,
    Rotation,
    LocalRotation,
    LocalScale,
    Tint,
    Fill,
    Fade,
    PropertyTint,
    Jump,
    ShakePosition,
    ShakeRotation,
}

/// <summary>One entry of a sequence's timeline: a nested tween, or a callback when <see cref="Node"/> is -1.</summary>
internal struct TimelineStep
{
    public int Node;
    public float Start;
    public Action? Callback;
    public Action<object?>? StateCallback;
    public object? State;
    /// <summary>A callback step already fired on the current pass.</summary>
    public bool Passed;
}

/// <summary>
/// Pooled state of one tween or sequence. Instances live for the engine's lifetime and are reused;
/// <see cref="Generation"/> changes on every release so old handles stop matching.
/// </summary>
internal sealed class TweenNode
{
    public readonly int Index;
    public int Generation = 1;
    public bool Active;

    // Set up by the creator and the fluent setters.
    public TweenKind Kind;
    public Ease Ease;
    public LoopType LoopType;
    public int Loops;
    public float Delay;
    public float Duration;
    public bool Unscaled;
    public bool Paused;
    public long CreatedFrame;
    public int Parent = -1;

    public object? Target;
    public Component? TargetComponent;
    public GameObject? Link;
    public int PropertyId;

    // Start and end values. Floats use X, vectors XYZ, colours XYZW; rotations use the quaternions.
    public Vector4 From;
    public Vector4 To;
    public bool HasFrom;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    public Func<float>? Getter;
    public Action<float>? Setter;
    public Func<object, float>? StateGetter;
    public Action<object, float>? StateSetter;
    public object? ValueState;

    public Action? StartAction, UpdateAction, CompleteAction;
    public Action<object?>? StartStateAction, UpdateStateAction, CompleteStateAction;
    public object? StartState, UpdateState, CompleteState;

    // Jump: Extra.X height, Extra.Y count. Shake: Extra.XYZ strength, Extra.W randomness (degrees).
    public Vector4 Extra;
    public int Vibrato;
    public bool FadeOut;
    public ShakePath Shake;

    // Sequences.
    public List<TimelineStep>? Steps;
    public float LastStart;

    // Progress.
    public float Elapsed;
    public bool Started;
    public bool Completed;
    public int LoopIndex;
    /// <summary>Last rendered position on a sequence's timeline; -1 before the current pass began.</summary>
    public float Playhead;

    public TweenNode(int index) => Index = index;

    public bool IsInfinite => Loops < 0;

    /// <summary>Delay plus all loops; only meaningful for finite tweens.</summary>
    public float Span => Delay + Duration * Loops;

    public bool IsLocked => Started || Parent >= 0;

    public void Reset(TweenKind kind, float duration, long frame)
    {
        Kind = kind;
        Ease = Easing.Default;
        LoopType = LoopType.Restart;
        Loops = 1;
        Delay = 0;
        Duration = duration < 0 ? 0 : duration;
        Unscaled = false;
        Paused = false;
        CreatedFrame = frame;
        Parent = -1;
        HasFrom = false;
        PropertyId = 0;
        From = To = Extra = default;
        FromRotation = ToRotation = Quaternion.Identity;
        Vibrato = 0;
        FadeOut = false;
        Shake = default;
        LastStart = 0;
        Elapsed = 0;
        Started = Completed = false;
        LoopIndex = 0;
        Playhead = -1;
        Steps?.Clear();
    }

    /// <summary>Drops every reference so a pooled node keeps nothing alive.</summary>
    public void ClearReferences()
    {
        Target = null;
        TargetComponent = null;
        Link = null;
        Getter = null;
        Setter = null;
        StateGetter = null;
        StateSetter = null;
        ValueState = null;
        StartAction = UpdateAction = CompleteAction = null;
        StartStateAction = UpdateStateAction = CompleteStateAction = null;
        StartState = UpdateState = CompleteState = null;
        Steps?.Clear();
    }
}
