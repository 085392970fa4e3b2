using Pilfer.Engine.Audio;

namespace Pilfer.Engine.Tests.Audio;

/// <summary>Changes of level never cut: each one ramps over a few milliseconds, and a peak is held by a gain that moves smoothly.</summary>
public class SmoothMixTests
{
    private const float Amplitude = 0.5f;

    // One second of a 220 Hz sine: sample to sample it moves at most about 0.016.
    private static AudioClip Sine(string name, float hz = 220f, float amplitude = Amplitude)
    {
        var data = new float[AudioMixer.SampleRate];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / AudioMixer.SampleRate);
        return new AudioClip(name, data);
    }

    private static float LargestJump(float[] stereo)
    {
        float jump = 0;
        for (int i = 2; i < stereo.Length; i++) jump = Math.Max(jump, Math.Abs(stereo[i] - stereo[i - 2]));
        return jump;
    }

    public static TheoryData<string> Changes => new() { "pause", "mute", "unmute", "volume", "music switch", "switch during a fade", "stop effects", "stop loop" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_level_ramps_instead_of_cutting(string change)
    {
        var mixer = new AudioMixer();
        var effect = Sine("fx", 330f, 0.3f);
        var tone = new MusicPiece("a", Sine("a"));
        var other = new MusicPiece("b", Sine("b", 247f));
        mixer.PlayMusic(tone, 0);
        mixer.Play(effect);
        int loop = mixer.PlayLoop(Sine("loop", 392f, 0.2f));
        mixer.CommitFrame();
        var before = new float[2 * 4410];
        mixer.Mix(before);
        if (change == "unmute") mixer.Muted = true;
        if (change == "switch during a fade") mixer.PlayMusic(other, 0.4f);
        mixer.Mix(new float[2 * 441]);
        float natural = LargestJump(before);

        switch (change)
        {
            case "pause": mixer.EffectsPaused = true; break;
            case "mute": mixer.Muted = true; break;
            case "unmute": mixer.Muted = false; break;
            case "volume": mixer.MasterVolume = 0.1f; break;
            case "music switch": mixer.PlayMusic(other, 0); break;
            case "switch during a fade": mixer.PlayMusic(null, 0); break;
            case "stop effects": mixer.StopEffects(); break;
            case "stop loop": mixer.StopLoop(loop); break;
        }
        mixer.CommitFrame();
        var after = new float[2 * 4410];
        mixer.Mix(after);
        // A cut jumps by up to the whole amplitude; a ramp of 8 ms adds next to nothing to the signal's own motion.
        Assert.True(LargestJump(after) < natural * 1.25f + 0.002f, $"{change}: jump {LargestJump(after):F4} against {natural:F4}");
        if (change is "switch during a fade")
        {
            // The piece still fading out keeps fading rather than being dropped within the ramp.
            Assert.True(after.Skip(2 * 2000).Take(400).Max() > 0.02f, "the fading piece was dropped");
        }
    }

    [Fact]
    public void A_paused_effect_waits_where_it_was_and_plays_its_rest_after_resuming()
    {
        var mixer = new AudioMixer();
        var data = new float[20000];
        for (int i = 0; i < data.Length; i++) data[i] = i < 10000 ? 0.2f : 0.4f;
        mixer.Play(new AudioClip("two levels", data));
        mixer.CommitFrame();
        mixer.Mix(new float[2 * 5000]);
        mixer.EffectsPaused = true;
        var paused = new float[2 * 44100];
        mixer.Mix(paused);
        Assert.Equal(0f, paused[^1], 4);
        mixer.EffectsPaused = false;
        var resumed = new float[2 * 3000];
        mixer.Mix(resumed);
        // Still in the first half: the pause did not run the clip on.
        Assert.Equal(0.2f, resumed[^1], 3);
    }

    [Fact]
    public void The_limiter_holds_a_loud_burst_under_its_ceiling_with_a_smooth_gain_and_leaves_quiet_sound_untouched()
    {
        var limiter = new Limiter(ceiling: 0.891f);
        int frames = 44100;
        var stereo = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            // Quiet, then a burst four times over the ceiling, then quiet again; the edges fall on zero crossings.
            float level = i is >= 22 * 441 and < 45 * 441 ? 3.6f : 0.3f;
            float s = level * MathF.Sin(2 * MathF.PI * 200 * i / 44100f);
            stereo[2 * i] = s;
            stereo[2 * i + 1] = -s;
        }
        var input = (float[])stereo.Clone();
        limiter.Process(stereo);
        Assert.True(stereo.Max(Math.Abs) <= 0.8911f);
        int delay = Limiter.LookAhead - 1;
        // Before the burst the output is the input, only later by the look-ahead.
        for (int i = 1000; i < 9500; i++) Assert.Equal(input[2 * (i - delay)], stereo[2 * i], 5);
        // The gain eases down and back (a clipper's gain would jump from sample to sample with the wave).
        float step = 0, previous = 1f;
        int previousAt = delay;
        for (int i = delay; i < frames; i++)
        {
            float x = input[2 * (i - delay)];
            if (Math.Abs(x) < 0.1f) continue;
            float gain = stereo[2 * i] / x;
            step = Math.Max(step, Math.Abs(gain - previous) / (i - previousAt));
            previous = gain;
            previousAt = i;
        }
        Assert.True(step < 0.02f, $"gain step {step} a sample");
        // Long after the burst it has let go again.
        Assert.InRange(stereo[2 * 43000] / input[2 * (43000 - delay)], 0.98f, 1f);
    }

    [Fact]
    public void Commands_cross_from_one_thread_to_another_in_order_and_a_full_ring_refuses_instead_of_waiting()
    {
        var queue = new SpscQueue<long>(64);
        const long count = 200_000;
        long expected = 0;
        bool inOrder = true;
        // Each side waits by spinning a little, then yielding: with more runnable threads than cores (tests side by
        // side on a busy machine) a bare busy loop would hold the core that the other side needs.
        var reader = new Thread(() =>
        {
            var wait = new SpinWait();
            while (expected < count)
            {
                if (!queue.TryDequeue(out long v))
                {
                    wait.SpinOnce();
                    continue;
                }
                if (v != expected) inOrder = false;
                expected++;
            }
        });
        reader.Start();
        var full = new SpinWait();
        for (long i = 0; i < count;)
        {
            if (queue.TryEnqueue(i)) i++;
            else full.SpinOnce();
        }
        Assert.True(reader.Join(TimeSpan.FromSeconds(20)));
        Assert.True(inOrder);
        Assert.Equal(count, expected);

        var small = new SpscQueue<int>(4);
        for (int i = 0; i < 4; i++) Assert.True(small.TryEnqueue(i));
        Assert.False(small.TryEnqueue(99));
        Assert.True(small.TryDequeue(out int first) && first == 0);
    }
}
