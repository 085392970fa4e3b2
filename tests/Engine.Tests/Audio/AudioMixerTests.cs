/*
 * Checks the mixer by the samples it produces. Play only files a request; CommitFrame turns the
 * requests of a frame into voices, and Mix or Advance then moves those voices and the music
 * forward. PlayMusic needs no commit. Constant-level clips let each expected sample be worked out
 * as level times gain, summed over what is playing.
 */
using Pilfer.Engine.Audio;

namespace Pilfer.Engine.Tests.Audio;

public class AudioMixerTests
{
    // A clip of constant level makes the mixed amplitude easy to predict.
    private static AudioClip Flat(string name, float level, int samples = 4000)
    {
        var data = new float[samples];
        Array.Fill(data, level);
        return new AudioClip(name, data);
    }

    /// <summary>
    /// Output is interleaved stereo: frame n has its left sample at 2n and its right at 2n + 1.
    /// Each call also advances the playing clips by that many frames, so successive calls continue
    /// where the last one stopped.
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
        mixer.Play(step, 0.6f);
        mixer.Play(step, 0.2f);
        mixer.Play(coin, 1f);
        mixer.CommitFrame();

        Assert.Equal(new[] { "step", "coin" }, started);
        Assert.Equal(2, mixer.ActiveVoices);
        // Expected is 0.5 * 0.6 + 0.25 = 0.55. If the three requests for "step" were added up, the
        // gain would be 1.1 and the sum 0.8.
        var mixed = MixFrames(mixer, 10);
        // Centred equal-power pan: each side carries the gain itself.
        Assert.Equal(0.5f * 0.6f + 0.25f, mixed[4], 3);
        Assert.Equal(mixed[4], mixed[5], 5);

        // The next frame may start it again.
        mixer.Play(step, 0.3f);
        mixer.CommitFrame();
        Assert.Equal(3, started.Count);
    }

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
        // Without a fade the music is at full level from its first sample, so the early frame read
        // below already holds its whole share.
        mixer.PlayMusic(Flat("loop", 0.2f), fadeSeconds: 0);
        mixer.CommitFrame();
        var mixed = MixFrames(mixer, 10);
        Assert.Equal(expected, mixed[8], 3);
    }

    [Fact]
    public void Music_loops_and_crossfades_to_the_next_track_while_asking_for_the_same_track_changes_nothing()
    {
        var mixer = new AudioMixer();
        // Three distinct samples make the play position readable from the output: five frames wrap
        // once and end on 0.2.
        var a = new AudioClip("a", new[] { 0.1f, 0.2f, 0.3f });
        var b = Flat("b", 0.4f, 100);
        mixer.PlayMusic(a, fadeSeconds: 0);
        var first = MixFrames(mixer, 5);
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.1f, 0.2f }, Enumerable.Range(0, 5).Select(i => MathF.Round(first[2 * i], 3)));

        // Five frames leave the three-sample loop at index 2, so the next sample is 0.3. A restart
        // would give 0.1.
        mixer.PlayMusic(a);
        Assert.Equal(0.3f, MixFrames(mixer, 1)[0], 3);

        // The fade is ten samples long, written in seconds. Index 2 is frame 1, inside the fade;
        // index 38 is frame 19, after it, where only the new track sounds.
        mixer.PlayMusic(b, fadeSeconds: 10f / AudioMixer.SampleRate);
        var fading = MixFrames(mixer, 20);
        Assert.Same(b, mixer.Music);
        Assert.True(fading[2] is > 0.05f and < 0.4f);
        Assert.Equal(0.4f, fading[38], 3);
        mixer.PlayMusic(null, fadeSeconds: 0);
        Assert.Null(mixer.Music);
        Assert.Equal(0f, MixFrames(mixer, 2)[2], 3);
    }

    [Fact]
    public void A_voice_ends_with_its_clip_and_a_full_table_gives_up_the_voice_closest_to_its_end()
    {
        var mixer = new AudioMixer();
        mixer.Play(Flat("short", 0.5f, 4));
        mixer.CommitFrame();
        // Eight frames outlast the four-sample clip, so its voice must have been released.
        MixFrames(mixer, 8);
        Assert.Equal(0, mixer.ActiveVoices);

        // Lengths grow by one sample and nothing is mixed while the table fills, so clips[0] has
        // the least left to play and is the one to be dropped.
        var clips = Enumerable.Range(0, AudioMixer.MaxVoices).Select(i => Flat("v" + i, 0.01f, 1000 + i)).ToArray();
        foreach (var c in clips)
        {
            mixer.Play(c);
            mixer.CommitFrame();
        }
        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        var late = Flat("late", 0.01f);
        mixer.Play(late);
        mixer.CommitFrame();
        Assert.True(mixer.IsPlaying(late));
        Assert.False(mixer.IsPlaying(clips[0]));
        Assert.True(mixer.IsPlaying(clips[^1]));
    }

    [Fact]
    public void Advancing_by_frame_times_mixes_exactly_the_elapsed_samples_and_loud_sums_stay_within_full_scale()
    {
        var mixer = new AudioMixer();
        string path = Path.Combine(Path.GetTempPath(), "pilfer-mix-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using (var wav = new WavWriter(path))
            {
                mixer.Recorder = wav;
                // Eight separate clips, so no requests are merged and the raw sum is 8 * 0.9 =
                // 7.2, far over full scale.
                for (int i = 0; i < 8; i++) mixer.Play(Flat("loud" + i, 0.9f, 50000));
                mixer.CommitFrame();
                // Sixty steps must add up to exactly one second of samples, so rounding in a
                // single step may not build up.
                for (int i = 0; i < 60; i++) mixer.Advance(1f / 60f);
                Assert.Equal(1.0, wav.Seconds, 6);
            }
            // Read only after the writer is disposed, so the sizes in the header are final. In
            // this WAV layout the channel count is at byte 22, the sample rate at 24, the data
            // size at 40 and the first sample at 44. One second takes rate * 2 channels * 2 bytes.
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(AudioMixer.SampleRate * 4, BitConverter.ToInt32(bytes, 40));
            short first = BitConverter.ToInt16(bytes, 44);
            // Near the top but still positive: the sum was limited, not wrapped around in 16 bits.
            Assert.InRange(first, 30000, short.MaxValue);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
