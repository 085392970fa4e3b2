/*
 * Feeds constant-level clips through an AudioMixer and compares the mixed samples with sums worked
 * out by hand. Sounds asked for with Play wait for CommitFrame, which starts them; Mix or Advance
 * then produces the audio, while music goes through PlayMusic and its own fade. Levels are mostly
 * read from the end of a long mix, when gain ramps and the limiter have settled. The last test
 * records to a WAV file and checks its header and samples.
 */
using Pilfer.Engine.Audio;

namespace Pilfer.Engine.Tests.Audio;

public class AudioMixerTests
{
    // Past every ramp and the limiter's look-ahead, so a level read after it is the settled one.
    private const int Settle = 1000;

    // A clip of constant level makes the mixed amplitude easy to predict.
    private static AudioClip Flat(string name, float level, int samples = 4000)
    {
        var data = new float[samples];
        Array.Fill(data, level);
        return new AudioClip(name, data);
    }

    /// <summary>
    /// Samples are interleaved left and right, hence two per frame: [^2] is the last left sample
    /// and [^1] the last right one.
    /// </summary>
    private static float[] MixFrames(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer);
        return buffer;
    }

    [Fact]
    public void One_clip_asked_for_twice_in_a_frame_starts_once_at_the_louder_gain_while_another_clip_still_plays()
    {
        var mixer = new AudioMixer();
        var step = Flat("step", 0.5f);
        var coin = Flat("coin", 0.25f);
        var started = new List<string>();
        mixer.OnStarted += c => started.Add(c.Name);
        mixer.Play(step, 0.3f);
        // The loudest request is neither first nor last, so the result cannot come from merely
        // keeping one end of the queue.
        mixer.Play(step, 0.6f);
        mixer.Play(step, 0.2f);
        mixer.Play(coin, 1f);
        mixer.CommitFrame();

        Assert.Equal(new[] { "step", "coin" }, started);
        var mixed = MixFrames(mixer, Settle);
        Assert.Equal(2, mixer.ActiveVoices);
        // Centred equal-power pan: each side carries the gain itself.
        Assert.Equal(0.5f * 0.6f + 0.25f, mixed[^2], 3);
        Assert.Equal(mixed[^2], mixed[^1], 5);

        // The next frame may start it again.
        mixer.Play(step, 0.3f);
        // One more start makes three in total; merging applies within a frame and not across
        // frames.
        mixer.CommitFrame();
        Assert.Equal(3, started.Count);
    }

    /// <summary>
    /// Expected is master × (0.5 × effects + 0.2 × music), or 0 when muted. The second row gives
    /// 0.5 × 0.7 = 0.35.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 0.5f + 0.2f)]
    [InlineData(0.5f, 1f, 1f, false, 0.25f + 0.1f)]
    [InlineData(1f, 0f, 1f, false, 0.2f)]
    [InlineData(1f, 1f, 0f, false, 0.5f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    public void Master_effects_and_music_volumes_and_mute_scale_their_parts(float master, float effects, float music, bool muted, float expected)
    {
        var mixer = new AudioMixer { MasterVolume = master, EffectsVolume = effects, MusicVolume = music, Muted = muted };
        mixer.Play(Flat("fx", 0.5f));
        mixer.PlayMusic(new MusicPiece("loop", Flat("loop", 0.2f)), fadeSeconds: 0);
        mixer.CommitFrame();
        var mixed = MixFrames(mixer, Settle);
        Assert.Equal(expected, mixed[^2], 3);
    }

    [Fact]
    public void Music_loops_seamlessly_and_crossfades_while_asking_for_the_same_piece_changes_nothing()
    {
        var mixer = new AudioMixer();
        var a = new MusicPiece("a", new AudioClip("a", new[] { 0.1f, 0.2f, 0.3f }));
        var b = new MusicPiece("b", Flat("b", 0.4f, 100));
        mixer.PlayMusic(a, fadeSeconds: 0);
        var first = MixFrames(mixer, Settle);
        // Takes the left channel of the last six frames, which is two turns of the three-sample
        // loop.
        var tail = Enumerable.Range(Settle - 6, 6).Select(i => MathF.Round(first[2 * i], 3)).ToArray();
        // A gap or a repeated sample at the loop point would make the two turns differ.
        Assert.Equal(tail[..3], tail[3..]);
        // Sorting first means that the test need not know at which of the three samples the mix
        // stopped.
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f }, tail.Order().Distinct());

        mixer.PlayMusic(a);
        // Index 4 is the left sample of the third frame, one whole loop after the last one read,
        // so undisturbed music gives the same value.
        Assert.Equal(first[^2], MixFrames(mixer, 3)[4], 3);

        mixer.PlayMusic(b, fadeSeconds: 0.1f);
        // The new piece is reported at once, while the old one is still fading out.
        Assert.Same(b, mixer.Music);
        var fading = MixFrames(mixer, 2205);
        // Still below b's full 0.4, so the fade is under way; the next mix must bring it to that
        // level.
        Assert.InRange(fading[2 * 2204], 0.15f, 0.35f);
        Assert.Equal(0.4f, MixFrames(mixer, 4410)[^2], 3);
        mixer.PlayMusic(null, fadeSeconds: 0);
        Assert.Null(mixer.Music);
        Assert.Equal(0f, MixFrames(mixer, Settle)[^2], 3);
    }

    [Fact]
    public void A_voice_ends_with_its_clip_and_a_full_table_gives_up_the_voice_closest_to_its_end()
    {
        var mixer = new AudioMixer();
        mixer.Play(Flat("short", 0.5f, 4));
        mixer.CommitFrame();
        MixFrames(mixer, 8);
        Assert.Equal(0, mixer.ActiveVoices);

        // Clip i is i samples longer and starts i frames later, so each clip has two more samples
        // left than the one before it, and v0 is the closest to its end.
        var clips = Enumerable.Range(0, AudioMixer.MaxVoices).Select(i => Flat("v" + i, 0.01f, 1000 + i)).ToArray();
        foreach (var c in clips)
        {
            mixer.Play(c);
            mixer.CommitFrame();
            MixFrames(mixer, 1);
        }
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        var late = Flat("late", 0.01f);
        mixer.Play(late);
        mixer.CommitFrame();
        MixFrames(mixer, 1);
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        Assert.True(mixer.IsPlaying(late));
        // The newest clip has the most left to play, so it must not be the one given up.
        Assert.True(mixer.IsPlaying(clips[^1]));
    }

    [Fact]
    public void Advancing_by_frame_times_mixes_exactly_the_elapsed_samples_and_loud_sums_stay_under_the_ceiling()
    {
        var mixer = new AudioMixer();
        string path = Path.Combine(Path.GetTempPath(), "pilfer-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using (var wav = new WavWriter(path))
            {
                mixer.Recorder = wav;
                // Eight separate clips are needed, because one clip asked for eight times in a
                // frame would start only once.
                for (int i = 0; i < 8; i++) mixer.Play(Flat("loud" + i, 0.9f, 50000));
                mixer.CommitFrame();
                // Sixty steps must add up to exactly one second, so any fraction of a sample left
                // over by a step has to be carried on.
                for (int i = 0; i < 60; i++) mixer.Advance(1f / 60f);
                Assert.Equal(1.0, wav.Seconds, 6);
            }
            // Read after the writer is disposed, when the file is closed and its sizes can be
            // checked.
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size leaves out the first 8 bytes. Offsets 22, 24 and 40 hold the channel
            // count, sample rate and data size; one second of 16-bit stereo takes 4 bytes per
            // frame.
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(AudioMixer.SampleRate * 4, BitConverter.ToInt32(bytes, 40));
            var samples = Enumerable.Range(0, (bytes.Length - 44) / 2).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)).ToArray();
            // Eight clips at 0.9 sum to 7.2: the limiter holds them at -1 dBFS rather than clipping.
            Assert.InRange(samples.Max(), 28000, 29300);
            // -1 dBFS is about 0.891 of full scale, near 29,200 in 16 bits. The last left sample
            // shows that the level is still held at the end.
            Assert.InRange(samples[^2], 28000, 29300);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
