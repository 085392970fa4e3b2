using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Diagnostics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Audio;

/// <summary>
/// Plays the engine's software mix through Raylib's audio device. The device's own thread asks for
/// samples through the stream callback and the mixer renders them there, from the commands the game
/// thread queued: a slow frame delays nothing that is already playing, and a sound starts at the next
/// device period rather than at the next refill of a large buffer. Without a device the game stays
/// silent after a single log line, and the mixer keeps time by itself.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    // The callback carries no user pointer, so it finds the one open output here. Set only while a
    // device is open; there is one audio device per process.
    private static RaylibAudioOutput? _open;

    private readonly AudioMixer _mixer;
    private AudioStream _stream;
    private long _calls;
    private long _frames;
    private int _largestRequest;
    private long _lastCallTicks;
    private long _longestGapTicks;

    public RaylibAudioOutput(AudioMixer mixer) => _mixer = mixer;

    public bool IsOpen => _open == this;

    public void Open()
    {
        if (_open != null) return;
        RaylibLog.Quiet = true;
        using (QuietStandardError.Begin()) R.InitAudioDevice();
        RaylibLog.Quiet = false;
        if (!R.IsAudioDeviceReady())
        {
            Log.Warning("No audio device found: the game runs silent.");
            return;
        }
        _stream = R.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!R.IsAudioStreamValid(_stream))
        {
            R.CloseAudioDevice();
            Log.Warning("The audio device would not take a stream: the game runs silent.");
            return;
        }
        _open = this;
        _mixer.PulledByDevice = true;
        R.SetAudioStreamCallback(_stream, &Fill);
        R.PlayAudioStream(_stream);
        Log.Info("Audio device opened.");
    }

    /// <summary>Nothing to do per frame: the device pulls the mix itself. Kept so the window layer has one call.</summary>
    public void Pump() { }

    public void Dispose()
    {
        if (_open != this) return;
        R.StopAudioStream(_stream);
        R.UnloadAudioStream(_stream);
        R.CloseAudioDevice();
        _open = null;
        _mixer.PulledByDevice = false;
        if (_calls > 0)
        {
            double gapMs = _longestGapTicks * 1000.0 / Stopwatch.Frequency;
            Log.Info($"Audio callback: {_calls} calls, {_frames / (double)_calls:F0} frames a call on average, at most {_largestRequest}; longest time between calls {gapMs:F1} ms.");
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = _open;
        var samples = new Span<float>(buffer, (int)frames * 2);
        if (output == null)
        {
            samples.Clear();
            return;
        }
        try
        {
            long now = Stopwatch.GetTimestamp();
            if (output._lastCallTicks != 0) output._longestGapTicks = Math.Max(output._longestGapTicks, now - output._lastCallTicks);
            output._lastCallTicks = now;
            output._calls++;
            output._frames += frames;
            output._largestRequest = Math.Max(output._largestRequest, (int)frames);
            output._mixer.Mix(samples);
        }
        catch (Exception)
        {
            // An exception must not cross into the native audio thread; silence is the safe answer.
            samples.Clear();
        }
    }
}
