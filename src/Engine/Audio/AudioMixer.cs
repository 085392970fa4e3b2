namespace Pilfer.Engine.Audio;

/// <summary>
/// The game thread's side of the software mix. Play requests wait until <see cref="CommitFrame"/> (once per
/// frame), so one clip asked for several times in a frame starts once, at the loudest asked gain; then
/// they and every volume, pause and music change go to the audio side as commands through a lock-free
/// ring. Whatever pulls samples calls <see cref="Mix"/>: an audio device's callback thread, or
/// <see cref="Advance"/> on the game thread when nothing does. Every change of level is ramped over a few
/// milliseconds so nothing clicks.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = MixRenderer.MaxVoices;
    private const int MaxPending = 32;

    /// <summary>Length of the ramp of every volume, mute, pause and stop.</summary>
    public const float RampSeconds = 0.008f;

    /// <summary>Frames mixed at a time when the frame clock drives the mix (10 ms, as a device asks for).</summary>
    public const int BlockFrames = 441;

    private static readonly int RampFrames = (int)(RampSeconds * SampleRate);

    private readonly SpscQueue<MixCommand> _commands = new(1024);
    private readonly MixRenderer _renderer;
    private readonly Request[] _pending = new Request[MaxPending];
    private readonly Recent[] _recent = new Recent[64];
    private readonly float[] _scratch = new float[BlockFrames * 2];
    private readonly float[] _layers = { 1f, 0f, 0f, 0f };
    private int _recentNext;
    private int _pendingCount;
    private int _nextLoopId;
    private double _carry;
    private float _master = 1f, _music = 1f, _effects = 1f, _outputGain = 1f;
    private bool _muted, _paused;
    private WavWriter? _recorder;
    private SpscQueue<float>? _tap;
    private float[]? _drain;

    public AudioMixer() => _renderer = new MixRenderer(_commands);

    /// <summary>0..1 for everything.</summary>
    public float MasterVolume { get => _master; set { _master = value; SendMaster(); } }

    /// <summary>0..1 for the music.</summary>
    public float MusicVolume { get => _music; set { _music = value; Send(new MixCommand(MixCommandKind.MusicVolume, A: Math.Clamp(value, 0f, 1f), Frames: RampFrames)); } }

    /// <summary>0..1 for the effects.</summary>
    public float EffectsVolume { get => _effects; set { _effects = value; Send(new MixCommand(MixCommandKind.Effects, A: Math.Clamp(value, 0f, 1f), Frames: RampFrames)); } }

    /// <summary>Fades the output out; voices and music keep running, so unmuting resumes in place.</summary>
    public bool Muted { get => _muted; set { _muted = value; SendMaster(); } }

    /// <summary>The gain that brings the game's mix to its loudness, under the player's volumes.</summary>
    public float OutputGain { get => _outputGain; set { _outputGain = value; SendMaster(); } }

    /// <summary>Fades the effects out and holds them where they are (a paused game); music goes on.</summary>
    public bool EffectsPaused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            Send(new MixCommand(MixCommandKind.PauseEffects, Flag: value, Frames: RampFrames));
        }
    }

    /// <summary>When set, everything mixed is also written here (a developer's recording) exactly as the device gets it.</summary>
    public WavWriter? Recorder
    {
        get => _recorder;
        set
        {
            if (_recorder != null) DrainRecording();
            _recorder = value;
            if (value != null)
            {
                // Four seconds of room: the game thread empties it every frame.
                _tap ??= new SpscQueue<float>(SampleRate * 2 * 4);
                _drain ??= new float[4096];
            }
            _renderer.Tap = value != null ? _tap : null;
        }
    }

    /// <summary>True when an audio device pulls samples; otherwise the frame clock advances the mix.</summary>
    public bool PulledByDevice { get; set; }

    /// <summary>The music now playing (fading in or steady), or null.</summary>
    public MusicPiece? Music { get; private set; }

    /// <summary>Frames mixed so far (from any thread).</summary>
    public long RenderedFrames => _renderer.RenderedFrames;

    /// <summary>Effects started so far (for tests and the recording's report).</summary>
    public long EffectsStarted { get; private set; }

    /// <summary>Commands the audio side had no room for (it stopped pulling); they are dropped.</summary>
    public long CommandsDropped { get; private set; }

    /// <summary>Raised for each effect as it starts (after the frame's duplicates were merged).</summary>
    public event Action<AudioClip>? OnStarted;

    /// <summary>Voices sounding, as the audio side last saw them (exact when the frame clock drives the mix).</summary>
    public int ActiveVoices => _renderer.ActiveVoices;

    /// <summary>The gain of a layer of the current music (0..1).</summary>
    public float MusicLayer(int layer) => (uint)layer < MusicPiece.MaxLayers ? _layers[layer] : 0f;

    /// <summary>
    /// Asks for <paramref name="clip"/> to start at the end of this frame, or <paramref name="delaySeconds"/>
    /// after it (sample-exact, so a run of sounds keeps its spacing whatever the frame rate).
    /// <paramref name="gain"/> 0..1, <paramref name="pan"/> -1 (left) .. 1 (right), <paramref name="rate"/> playback speed (pitch).
    /// </summary>
    public void Play(AudioClip clip, float gain = 1f, float pan = 0f, float rate = 1f, float delaySeconds = 0f)
    {
        if (gain <= 0.0001f) return;
        int delay = Math.Max(0, (int)(delaySeconds * SampleRate));
        for (int i = 0; i < _pendingCount; i++)
        {
            ref var r = ref _pending[i];
            if (!ReferenceEquals(r.Clip, clip) || r.Delay != delay) continue;
            if (gain > r.Gain) r = new Request(clip, gain, pan, rate, delay);
            return;
        }
        if (_pendingCount == MaxPending) return;
        _pending[_pendingCount++] = new Request(clip, gain, pan, rate, delay);
    }

    /// <summary>True when <paramref name="clip"/> is waiting to start this frame or has not yet played to its end.</summary>
    public bool IsPlaying(AudioClip clip)
    {
        for (int i = 0; i < _pendingCount; i++) if (ReferenceEquals(_pending[i].Clip, clip)) return true;
        long now = RenderedFrames;
        foreach (ref readonly var r in _recent.AsSpan()) if (ReferenceEquals(r.Clip, clip) && r.EndFrame > now) return true;
        return false;
    }

    /// <summary>Starts <paramref name="clip"/> looping, fading in over <paramref name="fadeSeconds"/>; returns its id.</summary>
    public int PlayLoop(AudioClip clip, float gain = 1f, float fadeSeconds = RampSeconds)
    {
        int id = ++_nextLoopId;
        Send(new MixCommand(MixCommandKind.PlayLoop, clip, Id: id, A: gain, Frames: Frames(fadeSeconds)));
        return id;
    }

    public void SetLoopGain(int id, float gain, float seconds = RampSeconds) =>
        Send(new MixCommand(MixCommandKind.SetLoop, Id: id, A: Math.Max(0f, gain), Frames: Frames(seconds)));

    public void StopLoop(int id, float fadeSeconds = RampSeconds) =>
        Send(new MixCommand(MixCommandKind.StopLoop, Id: id, Frames: Frames(fadeSeconds)));

    /// <summary>Crossfades to a looping piece (null fades the music out). The same piece again changes nothing.</summary>
    public void PlayMusic(MusicPiece? piece, float fadeSeconds = 1f)
    {
        if (ReferenceEquals(piece, Music)) return;
        Music = piece;
        Send(new MixCommand(MixCommandKind.Music, Piece: piece, Frames: Frames(fadeSeconds)));
        _layers[0] = 1f;
        for (int i = 1; i < _layers.Length; i++) _layers[i] = 0f;
    }

    /// <summary>Fades one layer of the current music to <paramref name="gain"/> over <paramref name="seconds"/>.</summary>
    public void SetMusicLayer(int layer, float gain, float seconds)
    {
        if ((uint)layer >= MusicPiece.MaxLayers || _layers[layer] == gain) return;
        _layers[layer] = gain;
        Send(new MixCommand(MixCommandKind.MusicLayer, Id: layer, A: gain, Frames: Frames(seconds)));
    }

    /// <summary>Sends this frame's requests to the audio side.</summary>
    public void CommitFrame()
    {
        long now = RenderedFrames;
        for (int i = 0; i < _pendingCount; i++)
        {
            ref var r = ref _pending[i];
            Send(new MixCommand(MixCommandKind.Play, r.Clip, A: r.Gain, B: r.Pan, Rate: r.Rate, Frames: r.Delay));
            float rate = Math.Clamp(r.Rate, 0.25f, 4f);
            _recent[_recentNext] = new Recent(r.Clip, now + r.Delay + (long)(r.Clip.Samples.Length / rate));
            _recentNext = (_recentNext + 1) % _recent.Length;
            EffectsStarted++;
            OnStarted?.Invoke(r.Clip);
            r = default;
        }
        _pendingCount = 0;
        DrainRecording();
    }

    /// <summary>Fades every effect out over the ramp (music keeps playing).</summary>
    public void StopEffects()
    {
        _pendingCount = 0;
        Send(new MixCommand(MixCommandKind.StopEffects, Frames: RampFrames));
    }

    /// <summary>Audio side: fills <paramref name="stereo"/> (left, right, left, ...) with the next samples.</summary>
    public void Mix(Span<float> stereo) => _renderer.Render(stereo);

    /// <summary>Mixes and drops <paramref name="seconds"/> of samples in device-sized blocks (keeps time when nothing pulls samples).</summary>
    public void Advance(float seconds)
    {
        _carry += seconds * SampleRate;
        while (_carry >= BlockFrames)
        {
            _carry -= BlockFrames;
            Mix(_scratch);
        }
        DrainRecording();
    }

    private void DrainRecording()
    {
        if (_recorder == null || _tap == null) return;
        var drain = _drain!;
        while (true)
        {
            int n = 0;
            while (n < drain.Length && _tap.TryDequeue(out float s)) drain[n++] = s;
            if (n == 0) return;
            _recorder.Write(drain.AsSpan(0, n));
        }
    }

    private void SendMaster() =>
        Send(new MixCommand(MixCommandKind.Master, A: _muted ? 0f : Math.Clamp(_master, 0f, 1f) * _outputGain, Frames: RampFrames));

    private void Send(in MixCommand command)
    {
        if (!_commands.TryEnqueue(command)) CommandsDropped++;
    }

    // A change asked for "at once" still takes the few milliseconds that keep it from clicking.
    private static int Frames(float seconds) => Math.Max(RampFrames, (int)(seconds * SampleRate));

    private readonly record struct Request(AudioClip Clip, float Gain, float Pan, float Rate, int Delay);

    private readonly record struct Recent(AudioClip? Clip, long EndFrame);
}
