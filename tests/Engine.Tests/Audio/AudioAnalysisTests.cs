using Pilfer.Engine.Audio;
using Pilfer.Engine.Audio.Analysis;

namespace Pilfer.Engine.Tests.Audio;

/// <summary>The meters the sound is tuned by: loudness as platforms measure it, and how clean a synthesised tone is.</summary>
public class AudioAnalysisTests
{
    private static float[] StereoSine(float seconds, float amplitude, float hz = 997f)
    {
        int n = (int)(seconds * AudioMixer.SampleRate);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++) s[2 * i] = s[2 * i + 1] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / AudioMixer.SampleRate);
        return s;
    }

    [Fact]
    public void Loudness_reads_a_sine_at_its_level_and_its_gates_leave_out_silence_and_much_quieter_passages()
    {
        // A full-scale 1 kHz sine on both channels reads 0 LUFS by definition; -20 dB under it, -20.
        float a = MathF.Pow(10, -20 / 20f);
        Assert.Equal(-20.0, Loudness.Integrated(StereoSine(5, a)), 1);
        // Only the few blocks that straddle the edge count partly: within a few tenths.
        var withSilence = StereoSine(5, a).Concat(new float[2 * 5 * AudioMixer.SampleRate]).ToArray();
        Assert.InRange(Loudness.Integrated(withSilence), -20.4, -19.9);
        var withQuiet = StereoSine(5, a).Concat(StereoSine(5, a / 100)).ToArray();
        Assert.InRange(Loudness.Integrated(withQuiet), -20.4, -19.9);
        // K-weighting: a 100 Hz tone counts for less than a 3 kHz tone of the same level.
        Assert.True(Loudness.Integrated(StereoSine(3, a, 100)) < Loudness.Integrated(StereoSine(3, a, 3000)) - 3);
    }

    [Theory]
    [InlineData(Waveform.Square, 1250f, 1250f)]
    [InlineData(Waveform.Square, 1400f, 1400f)]
    [InlineData(Waveform.Saw, 520f, 920f)]
    [InlineData(Waveform.Saw, 300f, 620f)]
    public void Band_limited_squares_and_saws_keep_their_energy_on_the_harmonics_while_naive_ones_alias(Waveform wave, float from, float to)
    {
        var clean = new ClipBuilder(0.6f).Tone(0, 0.6f, from, to, 1f, wave, decay: 1).Build("clean");
        Assert.True(ClipMeasure.NonHarmonicDb(clean.Samples) < -35, $"{wave} {from}-{to}: {ClipMeasure.NonHarmonicDb(clean.Samples):F1} dB");

        // The same note from a naive oscillator (a jump per period): the meter must see its aliasing.
        var naive = new float[clean.Samples.Length];
        double phase = 0;
        for (int i = 0; i < naive.Length; i++)
        {
            float hz = from + (to - from) * i / naive.Length;
            phase = (phase + hz / AudioMixer.SampleRate) % 1;
            naive[i] = wave == Waveform.Square ? (phase < 0.5 ? 0.6f : -0.6f) : (float)(2 * phase - 1) * 0.7f;
        }
        Assert.True(ClipMeasure.NonHarmonicDb(naive) > -30, $"naive {wave}: {ClipMeasure.NonHarmonicDb(naive):F1} dB");
    }

    [Fact]
    public void Attack_and_centroid_tell_a_sharp_bright_sound_from_a_slow_dark_one()
    {
        var sharp = new ClipBuilder(0.2f).Tone(0, 0.2f, 3000, 3000, 1, attack: 0.002f, decay: 6).Build("sharp").Samples;
        var slow = new ClipBuilder(0.3f).Tone(0, 0.3f, 400, 400, 1, attack: 0.09f, decay: 2).Build("slow").Samples;
        var s = ClipMeasure.Measure(sharp);
        var d = ClipMeasure.Measure(slow);
        Assert.InRange(s.AttackMs, 0, 5);
        Assert.InRange(d.AttackMs, 50, 120);
        Assert.InRange(s.CentroidHz, 2700, 3300);
        Assert.InRange(d.CentroidHz, 300, 600);
        Assert.True(s.Share2To4k > 0.9 && d.Share200To800 > 0.9);
    }
}
