/*
 * Turns queued play, stop and level commands into stereo samples, block by block. Render empties
 * the ring through Apply, which starts or alters voices, songs and ramps, then has RenderChunk
 * fill the block in slices. There MixVoice adds panned clips to a stereo scratch buffer, Song.Mix
 * adds layers to a mono one, and the bus ramps join the two. The limiter then runs over the whole
 * block before the tap copies it. Voices, songs and ramps carry over from call to call without a
 * lock, so Render needs one caller at a time.
 */
namespace Pilfer.Engine.Audio;

/// <summary>
/// The audio side of the mixer: owns the voices, the music and the buses, and renders the mix. It runs
/// on whatever pulls samples (the device's callback thread, or the game thread when nothing does) and
/// learns what to do only from the command ring, so it never shares a field with the game thread.
/// Every change of level is a ramp; nothing here allocates.
/// </summary>
internal sealed class MixRenderer
{
    public const int MaxVoices = 32;
    /// <summary>
    /// Sizes the scratch buffers, so a longer block is cut up: 1200 frames render as 512, 512 and
    /// 176.
    /// </summary>
    private const int Chunk = 512;
    /// <summary>
    /// More than one slot lets outgoing pieces fade while the new one rises.
    /// </summary>
    private const int SongSlots = 4;

    private readonly SpscQueue<MixCommand> _commands;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Song[] _songs = new Song[SongSlots];
    private readonly float[] _effects = new float[Chunk * 2];
    private readonly float[] _music = new float[Chunk];
    private readonly Limiter _limiter = new();
    private GainRamp _master = new(1f);
    private GainRamp _effectsBus = new(1f);
    private GainRamp _musicBus = new(1f);
    private GainRamp _pause = new(1f);
    private long _rendered;

    public MixRenderer(SpscQueue<MixCommand> commands)
    {
        _commands = commands;
        // The slots are made once and reused, so starting a piece later allocates nothing.
        for (int i = 0; i < _songs.Length; i++) _songs[i] = new Song();
    }

    /// <summary>Where rendered samples are copied for a recording, when set (read on the audio side only).</summary>
    public SpscQueue<float>? Tap { get; set; }

    /// <summary>Frames rendered so far; readable from any thread.</summary>
    public long RenderedFrames => Volatile.Read(ref _rendered);

    /// <summary>Applies the commands waiting, then fills <paramref name="stereo"/> (left, right, ...).</summary>
    public void Render(Span<float> stereo)
    {
        while (_commands.TryDequeue(out var c)) Apply(in c);
        int frames = stereo.Length / 2;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(Chunk, frames - done);
            RenderChunk(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
        // Needs the finished sum of effects and music, as it works from the peak of the mix.
        _limiter.Process(stereo);
        var tap = Tap;
        if (tap != null)
        {
            // A full ring drops the sample, so rendering never waits for whoever reads the
            // recording.
            for (int i = 0; i < stereo.Length; i++) tap.TryEnqueue(stereo[i]);
        }
        Volatile.Write(ref _rendered, _rendered + frames);
    }

    /// <summary>
    /// Counts occupied slots, so a voice still waiting out its delay, fading or held by a pause is
    /// included.
    /// </summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _voices.AsSpan()) if (v.Clip != null) n++;
            return n;
        }
    }

    public bool IsSounding(AudioClip clip)
    {
        foreach (ref readonly var v in _voices.AsSpan()) if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    private void RenderChunk(Span<float> output, int frames)
    {
        var fx = _effects.AsSpan(0, frames * 2);
        // Voices add to this buffer, so what the last chunk left must go first.
        fx.Clear();
        // A paused mix holds its voices where they are once the effects have faded out.
        bool frozen = _pause.Value == 0 && _pause.Target == 0;
        // Checking the target as well lets voices run again from the first chunk after a resume,
        // while the value is still 0. Delays and stop fades stand still too while frozen.
        if (!frozen)
        {
            for (int v = 0; v < _voices.Length; v++)
            {
                if (_voices[v].Clip != null) MixVoice(ref _voices[v], fx, frames);
            }
        }
        var music = _music.AsSpan(0, frames);
        music.Clear();
        // Songs play on through a pause, which scales only the effects.
        foreach (var song in _songs) if (song.Piece != null) song.Mix(music);

        for (int i = 0; i < frames; i++)
        {
            // The ramps advance once per frame even over silence, so a fade takes its set number
            // of frames whatever is sounding.
            float e = _effectsBus.Next() * _pause.Next();
            float m = _musicBus.Next() * music[i];
            float g = _master.Next();
            output[2 * i] = (fx[2 * i] * e + m) * g;
            output[2 * i + 1] = (fx[2 * i + 1] * e + m) * g;
        }
    }

    private static void MixVoice(ref Voice voice, Span<float> stereo, int frames)
    {
        // A start scheduled later in this chunk or beyond waits its turn.
        int from = 0;
        if (voice.Delay > 0)
        {
            // With 512-frame chunks, a delay of 700 leaves 188 after the first chunk, and the
            // sound starts at frame 188 of the second.
            if (voice.Delay >= frames)
            {
                voice.Delay -= frames;
                return;
            }
            from = voice.Delay;
            voice.Delay = 0;
        }
        var samples = voice.Clip!.Samples;
        int length = samples.Length;
        double pos = voice.Position;
        for (int i = from; i < frames; i++)
        {
            int index = (int)pos;
            // Interpolation needs a following sample, so a one-shot of 1000 samples ends on
            // reaching index 999.
            if (index >= length - 1 && !voice.Loop)
            {
                voice = default;
                return;
            }
            if (index >= length)
            {
                // Subtracting the length, not resetting to 0, keeps the fraction and so the pitch
                // across the seam. One subtraction suffices for clips of 4 samples or more, as the
                // rate is at most 4.
                pos -= length;
                index -= length;
            }
            // A loop's last sample blends towards its first.
            int next = index + 1 < length ? index + 1 : 0;
            float frac = (float)(pos - index);
            float s = (samples[index] + (samples[next] - samples[index]) * frac) * voice.Gain.Next();
            stereo[2 * i] += s * voice.Left;
            stereo[2 * i + 1] += s * voice.Right;
            pos += voice.Rate;
            // The ramp lands exactly on 0, which makes this the point where a stopped voice gives
            // up its slot.
            if (voice.Stopping && voice.Gain.Value <= 0f)
            {
                voice = default;
                return;
            }
        }
        voice.Position = pos;
    }

    private void Apply(in MixCommand c)
    {
        switch (c.Kind)
        {
            case MixCommandKind.Play:
            case MixCommandKind.PlayLoop:
                Start(in c);
                break;
            case MixCommandKind.SetLoop:
                for (int i = 0; i < _voices.Length; i++)
                {
                    ref var v = ref _voices[i];
                    // A loop already told to stop ignores new levels, so it cannot swell back and
                    // keep its slot.
                    if (v.Clip == null || v.Id != c.Id || v.Stopping) continue;
                    // This gain multiplies the Left and Right fixed at the start: a loop started
                    // at 0.5 and set to 0.5 sounds at 0.25.
                    v.Gain.Set(c.A, c.Frames);
                }
                break;
            case MixCommandKind.StopLoop:
                for (int i = 0; i < _voices.Length; i++)
                {
                    if (_voices[i].Clip != null && _voices[i].Id == c.Id) Stop(ref _voices[i], c.Frames);
                }
                break;
            case MixCommandKind.StopEffects:
                for (int i = 0; i < _voices.Length; i++)
                {
                    if (_voices[i].Clip != null) Stop(ref _voices[i], c.Frames);
                }
                break;
            case MixCommandKind.Music:
                SwitchMusic(c.Piece, c.Frames);
                break;
            case MixCommandKind.MusicLayer:
                foreach (var song in _songs)
                {
                    // The unsigned cast turns a negative index into a huge one, so one test
                    // rejects both ends. Outgoing songs keep their layer mix.
                    if (song.Current && (uint)c.Id < MusicPiece.MaxLayers) song.Layers[c.Id].Set(c.A, c.Frames);
                }
                break;
            case MixCommandKind.Master:
                _master.Set(c.A, c.Frames);
                break;
            case MixCommandKind.Effects:
                _effectsBus.Set(c.A, c.Frames);
                break;
            case MixCommandKind.MusicVolume:
                _musicBus.Set(c.A, c.Frames);
                break;
            case MixCommandKind.PauseEffects:
                _pause.Set(c.Flag ? 0f : 1f, c.Frames);
                break;
        }
    }

    /// <summary>
    /// Only begins the fade; MixVoice frees the slot once the gain reaches 0.
    /// </summary>
    private static void Stop(ref Voice v, int frames)
    {
        v.Stopping = true;
        v.Gain.Set(0f, Math.Max(1, frames));
    }

    private void Start(in MixCommand c)
    {
        int slot = FreeVoice();
        // Pan 0 gives an angle of π/4 and both sides c.A; pan -1 gives the left about 1.41 times
        // c.A and the right 0.
        float pan = Math.Clamp(c.B, -1f, 1f);
        // Equal-power pan keeps a centred sound as loud as one at either side.
        float angle = (pan + 1) * MathF.PI / 4;
        bool loop = c.Kind == MixCommandKind.PlayLoop;
        // Frames is a loop's fade-in here, while a one-shot starts at full gain and takes it as
        // its delay.
        var gain = new GainRamp(loop ? 0f : 1f);
        if (loop) gain.Set(1f, c.Frames);
        _voices[slot] = new Voice
        {
            Clip = c.Clip,
            Position = 0,
            Rate = Math.Clamp(c.Rate, 0.25f, 4f),
            Left = c.A * MathF.Cos(angle) * MathF.Sqrt(2),
            Right = c.A * MathF.Sin(angle) * MathF.Sqrt(2),
            Gain = gain,
            Loop = loop,
            Id = c.Id,
            Delay = loop ? 0 : c.Frames,
        };
    }

    /// <summary>
    /// Returns the first empty slot, or else the voice with the fewest output frames left, which
    /// Start overwrites. At rate 2, 6000 samples left count as 3000 frames. If all are unstopped
    /// loops, slot 0 goes.
    /// </summary>
    private int FreeVoice()
    {
        int best = 0;
        double bestLeft = double.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref readonly var v = ref _voices[i];
            if (v.Clip == null) return i;
            // Loops never end by themselves; a stopping voice is nearly gone anyway.
            double left = v.Stopping ? 0 : v.Loop ? double.MaxValue / 2 : (v.Clip.Samples.Length - v.Position) / v.Rate;
            if (left < bestLeft)
            {
                bestLeft = left;
                best = i;
            }
        }
        return best;
    }

    private void SwitchMusic(MusicPiece? piece, int frames)
    {
        Song? fresh = null;
        Song? quietest = null;
        foreach (var song in _songs)
        {
            if (song.Current)
            {
                song.Current = false;
                song.Fade.Set(0f, frames);
            }
            // Slots empty only in Song.Mix, so several switches within one block each take another
            // slot.
            if (song.Piece == null) fresh ??= song;
            else if (quietest == null || song.Fade.Value < quietest.Fade.Value) quietest = song;
        }
        // A null piece just fades out what was playing.
        if (piece == null) return;
        // Every slot busy fading: the quietest one makes way.
        var target = fresh ?? quietest!;
        target.Start(piece, frames);
    }

    /// <summary>
    /// A null Clip marks a free slot. Being a struct, it must be changed through a ref into the
    /// array, or the change is lost with the copy.
    /// </summary>
    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public float Rate;
        public float Left;
        public float Right;
        public GainRamp Gain;
        public bool Loop;
        public bool Stopping;
        public int Id;
        public int Delay;
    }

    /// <summary>One piece sounding: its place, its fade in or out, and each layer's gain.</summary>
    private sealed class Song
    {
        public MusicPiece? Piece;
        /// <summary>
        /// One position serves all the layers, which keeps them in step.
        /// </summary>
        public int Position;
        public GainRamp Fade;
        public readonly GainRamp[] Layers = new GainRamp[MusicPiece.MaxLayers];
        public bool Current;

        public void Start(MusicPiece piece, int frames)
        {
            Piece = piece;
            Position = 0;
            Current = true;
            Fade = new GainRamp(0f);
            Fade.Set(1f, frames);
            // Only the first layer is heard until MusicLayer commands raise the others.
            for (int i = 0; i < Layers.Length; i++) Layers[i] = new GainRamp(i == 0 ? 1f : 0f);
        }

        public void Mix(Span<float> mono)
        {
            var layers = Piece!.LayerClips;
            int length = Piece.Frames;
            for (int i = 0; i < mono.Length; i++)
            {
                float s = 0;
                for (int l = 0; l < layers.Length; l++)
                {
                    // Stepped even when silent, so a layer can rise from 0.
                    float g = Layers[l].Next();
                    if (g > 0) s += layers[l].Samples[Position] * g;
                }
                mono[i] += s * Fade.Next();
                if (++Position >= length) Position = 0;
            }
            // A current song is kept even at zero fade; an outgoing one frees its slot for
            // SwitchMusic.
            if (!Current && Fade.Value <= 0f) Piece = null;
        }
    }
}
