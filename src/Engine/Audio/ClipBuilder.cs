namespace Pilfer.Engine.Audio;

/// <summary>
/// Synthesises a clip by adding tones and noise bursts onto a buffer of a fixed length, each with an
/// attack and an exponential-looking decay, then scales the result to a peak. Used once at start-up,
/// so it favours clarity over speed.
/// </summary>
public sealed class ClipBuilder
{
    private readonly float[] _buffer;
    private uint _noise = 0x9E3779B9u;

    /// <param name="noiseSeed">Seeds the noise, so variants of one sound can differ (0 keeps the default).</param>
    public ClipBuilder(float seconds, uint noiseSeed = 0)
    {
        _buffer = new float[Math.Max(1, (int)(seconds * AudioMixer.SampleRate))];
        if (noiseSeed != 0) _noise = noiseSeed;
    }

    public float Length => _buffer.Length / (float)AudioMixer.SampleRate;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds whose pitch glides
    /// from <paramref name="fromHz"/> to <paramref name="toHz"/>; it rises over <paramref name="attack"/>
    /// seconds and fades out to the end (the larger <paramref name="decay"/>, the faster it fades).
    /// </summary>
    public ClipBuilder Tone(float start, float duration, float fromHz, float toHz, float gain,
        Waveform wave = Waveform.Sine, float attack = 0.005f, float decay = 4f, float vibratoHz = 0, float vibratoDepth = 0,
        float ceiling = BandLimited.DefaultCeiling, bool sustain = false)
    {
        double phase = 0;
        Span(start, duration, out int first, out int count);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)AudioMixer.SampleRate;
            float u = count > 1 ? i / (float)(count - 1) : 0;
            float hz = fromHz + (toHz - fromHz) * u;
            if (vibratoHz > 0) hz *= 1 + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            phase += hz / AudioMixer.SampleRate;
            phase -= Math.Floor(phase);
            _buffer[first + i] += Oscillate(wave, phase, hz, ceiling) * gain * (sustain ? Held(t, count - i, attack) : Envelope(t, u, attack, decay));
        }
        return this;
    }

    /// <summary>Adds white noise smoothed by a one-pole low-pass (<paramref name="brightness"/> 0..1: 1 is unfiltered).</summary>
    public ClipBuilder Noise(float start, float duration, float gain, float brightness = 1f, float attack = 0.002f, float decay = 6f)
    {
        Span(start, duration, out int first, out int count);
        float smooth = 0;
        float a = Math.Clamp(brightness, 0.01f, 1f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)AudioMixer.SampleRate;
            float u = count > 1 ? i / (float)(count - 1) : 0;
            smooth += a * (NextNoise() - smooth);
            _buffer[first + i] += smooth * gain * Envelope(t, u, attack, decay);
        }
        return this;
    }

    /// <summary>
    /// Adds noise through a band-pass (a state-variable filter) round <paramref name="centreHz"/>; the
    /// larger <paramref name="q"/>, the narrower the band.
    /// </summary>
    public ClipBuilder NoiseBand(float start, float duration, float gain, float centreHz, float q = 1f, float attack = 0.002f, float decay = 6f,
        bool sustain = false)
    {
        Span(start, duration, out int first, out int count);
        float f = 2 * MathF.Sin(MathF.PI * Math.Min(centreHz, AudioMixer.SampleRate / 6f) / AudioMixer.SampleRate);
        float damping = 1f / Math.Max(0.3f, q);
        float low = 0, band = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)AudioMixer.SampleRate;
            float u = count > 1 ? i / (float)(count - 1) : 0;
            float high = NextNoise() - low - damping * band;
            band += f * high;
            low += f * band;
            _buffer[first + i] += band * gain * (sustain ? Held(t, count - i, attack) : Envelope(t, u, attack, decay));
        }
        return this;
    }

    /// <summary>Scales the clip so its loudest sample is <paramref name="peak"/> (a silent clip stays silent).</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        float max = 0;
        foreach (float s in _buffer) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= k;
        }
        return new AudioClip(name, (float[])_buffer.Clone());
    }

    /// <summary>
    /// Builds a seamless loop: the last <paramref name="crossfadeSeconds"/> are blended into the start
    /// (equal power, for noise) and cut off, so the end runs on into the beginning.
    /// </summary>
    public AudioClip BuildLoop(string name, float peak, float crossfadeSeconds)
    {
        int fade = Math.Clamp((int)(crossfadeSeconds * AudioMixer.SampleRate), 1, _buffer.Length / 2);
        int length = _buffer.Length - fade;
        var loop = new float[length];
        Array.Copy(_buffer, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float t = (i + 0.5f) / fade;
            loop[i] = _buffer[i] * MathF.Sqrt(t) + _buffer[length + i] * MathF.Sqrt(1 - t);
        }
        float max = 0;
        foreach (float s in loop) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < loop.Length; i++) loop[i] *= k;
        }
        return new AudioClip(name, loop);
    }

    // A held note: its attack, then full level until a 10 ms release at the end of its span.
    private static float Held(float t, int framesLeft, float attack)
    {
        float rise = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        return rise * Math.Min(1f, framesLeft / (0.01f * AudioMixer.SampleRate));
    }

    private void Span(float start, float duration, out int first, out int count)
    {
        first = Math.Clamp((int)(start * AudioMixer.SampleRate), 0, _buffer.Length);
        count = Math.Clamp((int)(duration * AudioMixer.SampleRate), 0, _buffer.Length - first);
    }

    // Attack ramp, then a decay whose curve ends at zero at the end of the span, so no part ends in a click.
    private static float Envelope(float t, float u, float attack, float decay)
    {
        float rise = attack > 0 ? Math.Min(1f, t / attack) : 1f;
        float fall = MathF.Exp(-decay * u) * (1 - u);
        return rise * fall;
    }

    // A triangle's partials fall so fast that its small aliasing stays far below hearing; squares and saws are band-limited.
    private static float Oscillate(Waveform wave, double phase, float hz, float ceiling) => wave switch
    {
        Waveform.Triangle => 1 - 4 * Math.Abs((float)phase - 0.5f),
        Waveform.Square => BandLimited.Square(phase, hz, ceiling) * 0.6f,
        Waveform.Saw => BandLimited.Saw(phase, hz, ceiling) * 0.7f,
        _ => MathF.Sin(2 * MathF.PI * (float)phase),
    };

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2 - 1;
    }
}
