using System.Diagnostics;
using Pilfer.Engine.Audio;

namespace Pilfer.Desktop.Bench;

/// <summary>
/// Stands in for a sound card on a machine that has none: a thread of its own pulls the mix in blocks, at
/// the pace a device would, and drops it. Without one the window's thread mixes every frame itself to keep
/// the sound's time, work that a player's machine does on its audio device's thread, so the benchmark's
/// game frame would carry a cost the player's does not.
/// </summary>
internal sealed class SilentAudioDevice : IDisposable
{
    // At most this much is mixed at once after the thread was held up (the process paused, the machine busy).
    private const int MaxCatchUpFrames = AudioMixer.SampleRate / 4;

    private readonly AudioMixer _mixer;
    private readonly Thread _thread;
    private volatile bool _stop;

    private SilentAudioDevice(AudioMixer mixer)
    {
        _mixer = mixer;
        _mixer.PulledByDevice = true;
        _thread = new Thread(Pull) { IsBackground = true, Name = "Silent audio device" };
        _thread.Start();
    }

    /// <summary>A silent device for the mixer, or null when a real device already pulls it.</summary>
    public static SilentAudioDevice? For(AudioMixer mixer) => mixer.PulledByDevice ? null : new SilentAudioDevice(mixer);

    private void Pull()
    {
        var block = new float[AudioMixer.BlockFrames * 2];
        var clock = Stopwatch.StartNew();
        long mixed = 0;
        while (!_stop)
        {
            long due = (long)(clock.Elapsed.TotalSeconds * AudioMixer.SampleRate);
            if (due - mixed > MaxCatchUpFrames) mixed = due - MaxCatchUpFrames;
            while (mixed + AudioMixer.BlockFrames <= due)
            {
                _mixer.Mix(block);
                mixed += AudioMixer.BlockFrames;
            }
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
        _mixer.PulledByDevice = false;
    }
}
