namespace Pilfer.Engine.Audio;

/// <summary>
/// A look-ahead peak limiter for the stereo mix. Each sample's needed gain is held as a minimum over
/// the look-ahead window and then averaged over the same window, so the gain has already eased down
/// when a peak leaves the delay line: no sample passes the ceiling and the gain curve has no corners
/// (a waveshaper would add distortion instead). It lets go slowly, so it does not pump.
/// </summary>
public sealed class Limiter
{
    /// <summary>Frames of look-ahead (about 1.5 ms); the mix comes out this much later.</summary>
    public const int LookAhead = 64;

    private readonly float _ceiling;
    private readonly float _release;
    private readonly float[] _delay = new float[LookAhead * 2];
    private readonly float[] _need = new float[LookAhead];
    private readonly float[] _held = new float[LookAhead];
    private double _heldSum = LookAhead;
    private int _at;
    private float _gain = 1f;
    private float _lowest = 1f;

    public Limiter(float ceiling = 0.891f, float releaseSeconds = 0.12f)
    {
        _ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * AudioMixer.SampleRate));
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
    }

    /// <summary>The smallest gain applied since the last call (1 when the limiter did nothing).</summary>
    public float TakeLowestGain()
    {
        float g = _lowest;
        _lowest = 1f;
        return g;
    }

    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = stereo[2 * i], r = stereo[2 * i + 1];
            float peak = Math.Max(Math.Abs(l), Math.Abs(r));
            _need[_at] = peak > _ceiling ? _ceiling / peak : 1f;
            float hold = 1f;
            for (int k = 0; k < LookAhead; k++) hold = Math.Min(hold, _need[k]);
            _heldSum += hold - _held[_at];
            _held[_at] = hold;
            float smooth = (float)(_heldSum / LookAhead);
            _gain = smooth < _gain ? smooth : _gain + (smooth - _gain) * _release;
            if (_gain < _lowest) _lowest = _gain;

            // The frame written LookAhead - 1 frames ago leaves now.
            int outAt = (_at + 1) % LookAhead;
            _delay[2 * _at] = l;
            _delay[2 * _at + 1] = r;
            stereo[2 * i] = _delay[2 * outAt] * _gain;
            stereo[2 * i + 1] = _delay[2 * outAt + 1] * _gain;
            _at = outAt;
        }
    }
}
