namespace Pilfer.Engine.Randomness;

/// <summary>
/// The one random source of the game (xorshift128+). Seedable, so tests and autoplay are repeatable.
/// </summary>
public sealed class GameRandom
{
    private ulong _s0, _s1;

    public GameRandom(ulong seed = 0x9E3779B97F4A7C15UL) => Seed(seed);

    public void Seed(ulong seed)
    {
        // splitmix64 to spread any seed (even 0) over the state.
        _s0 = SplitMix(ref seed);
        _s1 = SplitMix(ref seed);
        if (_s0 == 0 && _s1 == 0) _s1 = 1;
    }

    /// <summary>The generator's whole state, so a recorded run can resume the sequence exactly where it was.</summary>
    public (ulong S0, ulong S1) State
    {
        get => (_s0, _s1);
        set
        {
            _s0 = value.S0;
            _s1 = value.S1;
            if (_s0 == 0 && _s1 == 0) _s1 = 1;
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        ulong x = _s0, y = _s1;
        _s0 = y;
        x ^= x << 23;
        _s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return _s1 + y;
    }

    /// <summary>Uniform float in [0, 1).</summary>
    public float Value() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextULong() % span));
    }

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform point inside the unit circle.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        float angle = Value() * MathF.PI * 2f;
        float r = MathF.Sqrt(Value());
        return new System.Numerics.Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }
}
