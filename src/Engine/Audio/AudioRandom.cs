namespace Pilfer.Engine.Audio;

/// <summary>
/// The sound's own random numbers (variants, small pitch and gain changes). Kept apart from the
/// world's random source so that what is heard never shifts what the simulation draws: seeded runs
/// and replays stay the same with the sound on, off or changed. Seeded the same every run, so a
/// recording is repeatable too.
/// </summary>
public sealed class AudioRandom
{
    private uint _state;

    public AudioRandom(uint seed = 0x6D2B79F5u) => _state = seed == 0 ? 1u : seed;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) / 16777216f;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Signed() => Next() * 2 - 1;

    public int Next(int count) => count <= 1 ? 0 : (int)(NextUInt() % (uint)count);
}
