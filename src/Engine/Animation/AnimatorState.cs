namespace Pilfer.Engine.Animation;

/// <summary>A moment of a clip at which a named receiver method is called (see <see cref="Animator"/>).</summary>
public readonly record struct AnimationEvent(float NormalizedTime, string FunctionName);

/// <summary>
/// A state of a layer: a clip of <see cref="Length"/> seconds played at <see cref="Speed"/>, looping or
/// not, with the motion that poses the character, events at clip times, behaviours and transitions.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();

    public AnimatorLayer Layer { get; }
    public int Index { get; }
    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Hash of "LayerName.StateName".</summary>
    public int FullPathHash { get; }

    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; set; } = 1f;
    public IMotion? Motion { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Prototypes: every animator gets its own copy of each.</summary>
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    internal AnimatorState(AnimatorLayer layer, int index, string name, float length, bool loop, IMotion? motion)
    {
        Layer = layer;
        Index = index;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        Length = length;
        Loop = loop;
        Motion = motion;
    }

    public AnimatorTransition AddTransition(AnimatorState destination, float duration = 0.1f)
    {
        Layer.Controller.ThrowIfFrozen();
        var t = new AnimatorTransition(destination, duration);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Calls <paramref name="functionName"/> when playback passes <paramref name="normalizedTime"/> (0..1 of the clip).</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName)
    {
        Layer.Controller.ThrowIfFrozen();
        _events.Add(new AnimationEvent(normalizedTime, functionName));
        return this;
    }

    public AnimatorState AddBehaviour(StateMachineBehaviour prototype)
    {
        Layer.Controller.ThrowIfFrozen();
        _behaviours.Add(prototype);
        return this;
    }

    public override string ToString() => $"{Layer.Name}.{Name}";
}
