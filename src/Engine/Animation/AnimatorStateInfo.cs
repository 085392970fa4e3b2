/*
 * Immutable snapshot of a state's identity and timing, copied at construction, so later playback
 * does not change it.
 */
namespace Pilfer.Engine.Animation;

/// <summary>What a layer is playing: the state's hashes and its normalized time (integer part = loops done).</summary>
public readonly struct AnimatorStateInfo
{
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public float NormalizedTime { get; }
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    /// <summary>
    /// A null state gives zero hashes and length and no looping, while time and speed are kept as
    /// passed.
    /// </summary>
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        ShortNameHash = state?.NameHash ?? 0;
        FullPathHash = state?.FullPathHash ?? 0;
        NormalizedTime = normalizedTime;
        Length = state?.Length ?? 0;
        Loop = state?.Loop ?? false;
        Speed = speed;
    }

    /// <summary>
    /// Accepts either form: "Run" or "Base.Run" for state Run in layer Base.
    /// </summary>
    public bool IsName(string name)
    {
        int h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }
}
