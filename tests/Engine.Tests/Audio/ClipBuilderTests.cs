using Pilfer.Engine.Audio;

namespace Pilfer.Engine.Tests.Audio;

public class ClipBuilderTests
{
    [Fact]
    public void A_built_clip_peaks_where_asked_and_every_part_fades_to_silence_by_its_end()
    {
        var clip = new ClipBuilder(0.2f)
            .Tone(0, 0.1f, 440, 880, 1, Waveform.Square)
            .Noise(0.05f, 0.15f, 2, 0.5f)
            .Build("test", 0.7f);
        Assert.Equal((int)(0.2f * AudioMixer.SampleRate), clip.Samples.Length);
        Assert.Equal(0.7f, clip.Samples.Max(Math.Abs), 4);
        // The seam of each part is silent, so no click: the end of the tone (at 0.1 s) under the noise is
        // smooth and the clip's last samples are near zero.
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f);
        int toneEnd = (int)(0.1f * AudioMixer.SampleRate);
        Assert.True(Math.Abs(clip.Samples[toneEnd] - clip.Samples[toneEnd - 1]) < 0.2f);
    }

    [Fact]
    public void An_empty_builder_gives_a_silent_clip_and_parts_past_the_end_are_cut()
    {
        Assert.All(new ClipBuilder(0.01f).Build("empty").Samples, s => Assert.Equal(0f, s));
        var clip = new ClipBuilder(0.01f).Tone(0.5f, 1f, 440, 440, 1).Build("late");
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
    }
}
