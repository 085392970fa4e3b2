namespace Pilfer.Engine.Audio;

/// <summary>
/// Mixes one-shot effects and a looping music track in software into interleaved stereo floats. Play
/// requests wait until <see cref="CommitFrame"/> (once per frame), so one clip asked for several times
/// in a frame starts once, at the loudest asked gain. Whatever pulls samples (an audio device, a
/// recording, or the frame clock when there is neither) calls <see cref="Mix"/>; main thread only.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 32;
    private const int MaxPending = 32;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Request[] _pending = new Request[MaxPending];
    private int _pendingCount;
    private MusicTrack _music;
    private MusicTrack _musicOut;

    /// <summary>0..1 for everything.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>0..1 for the music track.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>0..1 for the effects.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Silences the output; voices and music keep running, so unmuting resumes in place.</summary>
    public bool Muted { get; set; }

    /// <summary>When set, everything mixed is also written here (a developer's recording).</summary>
    public WavWriter? Recorder { get; set; }

    /// <summary>True when an audio device pulls samples; otherwise the frame clock advances the mix.</summary>
    public bool PulledByDevice { get; set; }

    /// <summary>The music now playing (fading in or steady), or null.</summary>
    public AudioClip? Music => _music.Clip;

    /// <summary>Effects started so far (for tests and the recording's report).</summary>
    public long EffectsStarted { get; private set; }

    /// <summary>Raised for each effect as it starts (after the frame's duplicates were merged).</summary>
    public event Action<AudioClip>? OnStarted;

    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _voices.AsSpan()) if (v.Clip != null) n++;
            return n;
        }
    }

    /// <summary>
    /// Asks for <paramref name="clip"/> to start at the end of this frame. <paramref name="gain"/> 0..1,
    /// <paramref name="pan"/> -1 (left) .. 1 (right), <paramref name="rate"/> playback speed (pitch).
    /// </summary>
    public void Play(AudioClip clip, float gain = 1f, float pan = 0f, float rate = 1f)
    {
        if (gain <= 0.0001f) return;
        for (int i = 0; i < _pendingCount; i++)
        {
            ref var r = ref _pending[i];
            if (!ReferenceEquals(r.Clip, clip)) continue;
            if (gain > r.Gain) r = new Request(clip, gain, pan, rate);
            return;
        }
        if (_pendingCount == MaxPending) return;
        _pending[_pendingCount++] = new Request(clip, gain, pan, rate);
    }

    /// <summary>True when <paramref name="clip"/> is waiting to start this frame or still sounding.</summary>
    public bool IsPlaying(AudioClip clip)
    {
        for (int i = 0; i < _pendingCount; i++) if (ReferenceEquals(_pending[i].Clip, clip)) return true;
        foreach (ref readonly var v in _voices.AsSpan()) if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    /// <summary>Crossfades to a looping music clip (null fades the music out). The same clip again changes nothing.</summary>
    public void PlayMusic(AudioClip? loop, float fadeSeconds = 1f)
    {
        if (ReferenceEquals(loop, _music.Clip)) return;
        float step = 1f / Math.Max(1, fadeSeconds * SampleRate);
        _musicOut = _music;
        _musicOut.Step = -step;
        _music = loop == null ? default : new MusicTrack { Clip = loop, Fade = 0, Step = step };
    }

    /// <summary>Starts this frame's requests; a full voice table gives up the voice closest to its end.</summary>
    public void CommitFrame()
    {
        for (int i = 0; i < _pendingCount; i++)
        {
            ref var r = ref _pending[i];
            int slot = FreeVoice();
            float pan = Math.Clamp(r.Pan, -1f, 1f);
            // Equal-power pan keeps a centred sound as loud as one at either side.
            float angle = (pan + 1) * MathF.PI / 4;
            _voices[slot] = new Voice
            {
                Clip = r.Clip,
                Position = 0,
                Rate = Math.Clamp(r.Rate, 0.25f, 4f),
                Left = r.Gain * MathF.Cos(angle) * MathF.Sqrt(2),
                Right = r.Gain * MathF.Sin(angle) * MathF.Sqrt(2),
            };
            EffectsStarted++;
            OnStarted?.Invoke(r.Clip);
            r = default;
        }
        _pendingCount = 0;
    }

    /// <summary>Stops every effect at once (music keeps playing).</summary>
    public void StopEffects()
    {
        Array.Clear(_voices);
        _pendingCount = 0;
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples and advances every voice.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        float effects = EffectsVolume;
        for (int v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Clip == null) continue;
            MixVoice(ref voice, stereo, frames, voice.Left * effects, voice.Right * effects);
        }
        MixMusic(ref _musicOut, stereo, frames);
        MixMusic(ref _music, stereo, frames);

        float master = Muted ? 0f : Math.Clamp(MasterVolume, 0f, 1f);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Limit(stereo[i] * master);
        Recorder?.Write(stereo);
    }

    /// <summary>Mixes and drops the samples of <paramref name="seconds"/> (keeps time when nothing pulls samples).</summary>
    public void Advance(float seconds)
    {
        _carry += seconds * SampleRate;
        int frames = (int)_carry;
        _carry -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, _scratch.Length / 2);
            Mix(_scratch.AsSpan(0, n * 2));
            frames -= n;
        }
    }

    private readonly float[] _scratch = new float[2048 * 2];
    private double _carry;

    private static void MixVoice(ref Voice voice, Span<float> stereo, int frames, float left, float right)
    {
        var samples = voice.Clip!.Samples;
        int last = samples.Length - 1;
        double pos = voice.Position;
        for (int i = 0; i < frames; i++)
        {
            int index = (int)pos;
            if (index >= last)
            {
                voice = default;
                return;
            }
            float frac = (float)(pos - index);
            float s = samples[index] + (samples[index + 1] - samples[index]) * frac;
            stereo[2 * i] += s * left;
            stereo[2 * i + 1] += s * right;
            pos += voice.Rate;
        }
        voice.Position = pos;
    }

    private void MixMusic(ref MusicTrack track, Span<float> stereo, int frames)
    {
        if (track.Clip == null) return;
        var samples = track.Clip.Samples;
        float volume = MusicVolume;
        int pos = track.Position;
        float fade = track.Fade;
        for (int i = 0; i < frames; i++)
        {
            fade = Math.Clamp(fade + track.Step, 0f, 1f);
            float s = samples[pos] * fade * volume;
            stereo[2 * i] += s;
            stereo[2 * i + 1] += s;
            if (++pos >= samples.Length) pos = 0;
        }
        track.Position = pos;
        track.Fade = fade;
        if (fade <= 0 && track.Step < 0) track = default;
    }

    private int FreeVoice()
    {
        int best = 0;
        double bestLeft = double.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (v.Clip == null) return i;
            double left = (v.Clip.Samples.Length - v.Position) / v.Rate;
            if (left < bestLeft)
            {
                bestLeft = left;
                best = i;
            }
        }
        return best;
    }

    // Transparent below 0.8; above, bends smoothly towards 1 instead of clipping hard.
    private static float Limit(float x)
    {
        float a = Math.Abs(x);
        if (a <= 0.8f) return x;
        float bent = 0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f);
        return x < 0 ? -bent : bent;
    }

    private readonly record struct Request(AudioClip Clip, float Gain, float Pan, float Rate);

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Rate;
        public float Left;
        public float Right;
    }

    private struct MusicTrack
    {
        public AudioClip? Clip;
        public int Position;
        public float Fade;
        public float Step;
    }
}
