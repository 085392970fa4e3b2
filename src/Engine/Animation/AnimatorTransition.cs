namespace Pilfer.Engine.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct AnimatorCondition(string ParameterName, int ParameterHash, ConditionMode Mode, float Threshold);

/// <summary>
/// A cross-fade of <see cref="Duration"/> seconds into <see cref="Destination"/> when all conditions hold
/// (and, with an exit time, once the playing state reaches it). Triggers in the conditions are
/// consumed when the transition fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState Destination { get; }
    public float Duration { get; set; }
    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state at which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal AnimatorTransition(AnimatorState destination, float duration)
    {
        Destination = destination;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Fires when a bool is true, or a trigger is set.</summary>
    public AnimatorTransition When(string parameter) => Add(parameter, ConditionMode.If, 0);

    public AnimatorTransition When(string parameter, bool value) => Add(parameter, value ? ConditionMode.If : ConditionMode.IfNot, 0);

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold) => Add(parameter, mode, threshold);

    public AnimatorTransition AfterExitTime(float normalizedExitTime)
    {
        HasExitTime = true;
        ExitTime = normalizedExitTime;
        return this;
    }

    private AnimatorTransition Add(string parameter, ConditionMode mode, float threshold)
    {
        Destination.Layer.Controller.ThrowIfFrozen();
        _conditions.Add(new AnimatorCondition(parameter, Animator.StringToHash(parameter), mode, threshold));
        return this;
    }
}
