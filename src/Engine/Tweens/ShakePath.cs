using System.Numerics;

namespace Pilfer.Engine.Tweens;

/// <summary>
/// The zig-zag of a shake: <see cref="Segments"/> equal legs between points p0..pN, where p0 and pN
/// are zero (the shake starts and ends at rest) and each point in between swings roughly opposite
/// to the previous one, turned by up to the randomness in degrees. With fade-out the swing shrinks
/// linearly towards the end. Points come from a private random stream seeded once, so any point
/// can be recomputed (yoyo, rewinds) and the walk is repeatable under a seeded world random.
/// </summary>
internal struct ShakePath
{
    public ulong Seed;
    public int Segments;

    private int _cachedLeg;
    private Vector3 _legStart, _legEnd;
    private int _chainIndex;
    private Vector3 _chainDir;
    private ulong _s0, _s1;

    /// <summary>Offset at <paramref name="progress"/> in [0, 1]; <paramref name="ease"/> shapes each leg.</summary>
    public Vector3 Evaluate(float progress, Ease ease, Vector3 strength, float randomness, bool fadeOut)
    {
        int n = Segments < 2 ? 2 : Segments;
        float scaled = progress * n;
        int leg = (int)scaled;
        if (leg >= n) leg = n - 1;
        if (leg < 0) leg = 0;
        float within = scaled - leg;
        EnsureLeg(leg, n, strength, randomness, fadeOut);
        float e = Easing.Evaluate(ease, within);
        return _legStart + (_legEnd - _legStart) * e;
    }

    private void EnsureLeg(int leg, int n, Vector3 strength, float randomness, bool fadeOut)
    {
        // _cachedLeg holds leg + 1 so the default value means "nothing cached".
        if (_cachedLeg == leg + 1) return;
        if (_cachedLeg != 0 && _cachedLeg == leg)
        {
            _legStart = _legEnd;
            _legEnd = Point(leg + 1, n, strength, randomness, fadeOut);
        }
        else
        {
            _legStart = Point(leg, n, strength, randomness, fadeOut);
            _legEnd = Point(leg + 1, n, strength, randomness, fadeOut);
        }
        _cachedLeg = leg + 1;
    }

    private Vector3 Point(int k, int n, Vector3 strength, float randomness, bool fadeOut)
    {
        if (k <= 0 || k >= n) return Vector3.Zero;
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        if (mask == Vector3.Zero) return Vector3.Zero;
        if (_chainIndex == 0 || k < _chainIndex)
        {
            _s0 = Mix(Seed);
            _s1 = Mix(Seed ^ 0xD1B54A32D192ED03UL);
            if (_s0 == 0 && _s1 == 0) _s1 = 1;
            _chainDir = Masked(RandomUnit(), mask, Vector3.UnitX * mask);
            if (_chainDir == Vector3.Zero) _chainDir = Vector3.Normalize(mask);
            _chainIndex = 1;
        }
        while (_chainIndex < k)
        {
            var axis = RandomUnit();
            float angle = (NextFloat() * 2f - 1f) * randomness * (MathF.PI / 180f);
            var turned = Vector3.Transform(-_chainDir, Quaternion.CreateFromAxisAngle(axis, angle));
            _chainDir = Masked(turned, mask, -_chainDir);
            _chainIndex++;
        }
        float fade = fadeOut ? 1f - (float)k / n : 1f;
        return _chainDir * strength * fade;
    }

    private static Vector3 Masked(Vector3 v, Vector3 mask, Vector3 fallback)
    {
        var m = v * mask;
        float len = m.Length();
        return len > 1e-4f ? m / len : fallback;
    }

    private Vector3 RandomUnit()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float NextFloat()
    {
        ulong x = _s0, y = _s1;
        _s0 = y;
        x ^= x << 23;
        _s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return ((_s1 + y) >> 40) * (1f / (1 << 24));
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
