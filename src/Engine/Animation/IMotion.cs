namespace Pilfer.Engine.Animation;

/// <summary>
/// What a state does to the character's pose: evaluated each frame at the state's normalized time.
/// A motion may read the animator's parameters (a locomotion blend by speed) and set its playback rate.
/// </summary>
public interface IMotion
{
    /// <summary>Multiplier on the state's speed (e.g. a faster step cycle at a higher speed).</summary>
    float TimeScale(Animator animator) => 1f;

    void Evaluate(in MotionContext context, Pose pose);
}

/// <summary>Input of a motion evaluation.</summary>
public readonly struct MotionContext
{
    public Animator Animator { get; }
    public float NormalizedTime { get; }
    public bool Loop { get; }

    /// <summary>Phase within the clip, 0..1: wrapped for loops, clamped otherwise.</summary>
    public float Phase => Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);

    public MotionContext(Animator animator, float normalizedTime, bool loop)
    {
        Animator = animator;
        NormalizedTime = normalizedTime;
        Loop = loop;
    }
}
