/*
 * Checks both outcomes of SilentAudioDevice.For: a free mixer gets a device that claims it and
 * pulls in real time until disposed, while an already claimed mixer gets null.
 */
using System.Diagnostics;
using Pilfer.Desktop.Bench;
using Pilfer.Engine.Audio;

namespace Pilfer.Desktop.Tests.Bench;

/// <summary>The draw benchmark's stand-in for a sound card: it takes the mix off the frame and keeps a device's pace.</summary>
public class SilentAudioDeviceTests
{
    [Fact]
    public void It_pulls_the_mix_at_a_devices_pace_and_hands_it_back_to_the_frame_when_closed()
    {
        var mixer = new AudioMixer();
        // Started before the device exists and read after Dispose, so the measured time can't fall
        // short of the pulling time.
        var clock = Stopwatch.StartNew();
        var device = SilentAudioDevice.For(mixer);
        Assert.NotNull(device);
        Assert.True(mixer.PulledByDevice);

        while (mixer.RenderedFrames == 0 && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(5);
        device!.Dispose();
        double seconds = clock.Elapsed.TotalSeconds;

        // The lower bound fails if the five-second wait ran out with nothing rendered; the upper
        // allows one block beyond the elapsed time.
        Assert.InRange(mixer.RenderedFrames, 1, seconds * AudioMixer.SampleRate + AudioMixer.BlockFrames);
        Assert.False(mixer.PulledByDevice);
    }

    [Fact]
    public void A_mixer_that_a_real_device_pulls_gets_none()
    {
        var mixer = new AudioMixer { PulledByDevice = true };
        Assert.Null(SilentAudioDevice.For(mixer));
    }
}
