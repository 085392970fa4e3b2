/*
 * Drives an AudioMixer frame by frame and checks what comes out of it. One test attaches a
 * WavWriter, mixes blocks of uneven size and compares the file with them sample by sample; the
 * writer must be detached and disposed before the file is read. The other repeats one busy frame,
 * first to warm up and then under an allocation count.
 */
using Pilfer.Engine.Audio;

namespace Pilfer.Engine.Tests.Audio;

/// <summary>The path to the device: what a recording keeps, and a steady state that allocates nothing.</summary>
public class DevicePathTests
{
    private static AudioClip Ramp(string name, int samples)
    {
        var data = new float[samples];
        // A sine under 0.5 that shrinks to nothing, so a clip neither starts nor ends with a jump.
        for (int i = 0; i < data.Length; i++) data[i] = 0.5f * MathF.Sin(i * 0.05f) * (1 - i / (float)samples);
        return new AudioClip(name, data);
    }

    [Fact]
    public void A_recording_holds_exactly_the_samples_the_device_was_given_in_odd_sized_pulls()
    {
        string path = Path.Combine(Path.GetTempPath(), "pilfer-device-" + Guid.NewGuid().ToString("N") + ".wav");
        var given = new List<float>();
        try
        {
            var mixer = new AudioMixer { PulledByDevice = true };
            using (var wav = new WavWriter(path))
            {
                mixer.Recorder = wav;
                mixer.PlayMusic(new MusicPiece("m", Ramp("m", 30000)), 0);
                // Lengths in stereo frames, hence the doubled block below. Eight rounds of 1464
                // make 11712, so the 30000-sample music outlasts the test.
                int[] pulls = { 413, 512, 97, 441, 1 };
                for (int frame = 0; frame < 40; frame++)
                {
                    mixer.Play(Ramp("fx" + frame % 3, 3000), 0.8f);
                    mixer.CommitFrame();
                    var block = new float[2 * pulls[frame % pulls.Length]];
                    mixer.Mix(block);
                    given.AddRange(block);
                }
                mixer.Recorder = null;
            }
            var bytes = File.ReadAllBytes(path);
            // Skips the 44-byte WAV header, then reads two bytes a sample, interleaved as in the
            // blocks.
            var recorded = Enumerable.Range(0, (bytes.Length - 44) / 2).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i) / 32767f).ToArray();
            Assert.Equal(given.Count, recorded.Length);
            // Equal to within the 16-bit step, in the same order: nothing lost, doubled or shifted.
            float worst = 0;
            for (int i = 0; i < recorded.Length; i++) worst = Math.Max(worst, Math.Abs(given[i] - recorded[i]));
            // Rounding to 16 bits is off by at most half a step; the extra tenth leaves room for
            // float error.
            Assert.True(worst <= 0.6f / 32767, $"worst difference {worst}");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Playing_fading_and_mixing_frame_after_frame_allocates_nothing_once_warm()
    {
        var mixer = new AudioMixer();
        var clips = Enumerable.Range(0, 4).Select(i => Ramp("fx" + i, 2000 + 500 * i)).ToArray();
        var piece = new MusicPiece("m", Ramp("a", 20000), Ramp("b", 20000), Ramp("c", 20000));
        mixer.PlayMusic(piece, 0);
        int loop = mixer.PlayLoop(Ramp("loop", 8000), 0.5f);
        void Frame(int i)
        {
            mixer.Play(clips[i % clips.Length], 0.7f, (i % 5 - 2) / 2f, 1f + (i % 3) * 0.1f, delaySeconds: i % 2 * 0.03f);
            mixer.SetMusicLayer(1 + i % 2, i % 7 / 7f, 0.4f);
            mixer.SetLoopGain(loop, 0.3f + i % 4 * 0.1f);
            mixer.MasterVolume = 0.5f + i % 3 * 0.1f;
            mixer.EffectsPaused = i % 50 == 0;
            mixer.CommitFrame();
            mixer.Advance(1f / 60f);
        }
        for (int i = 0; i < 120; i++) Frame(i);
        // Counts this thread only, so tests running beside it do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 600; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
