using Pilfer.Backend.Raylib.Platform;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Diagnostics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Audio;

/// <summary>
/// Plays the engine's software mix through Raylib's audio device as one streamed stereo track. Without
/// a device the game stays silent after a single log line, and the mixer keeps time by itself.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    private const int BufferFrames = 2048;
    private readonly AudioMixer _mixer;
    private readonly float[] _mix = new float[BufferFrames * 2];
    private readonly short[] _pcm = new short[BufferFrames * 2];
    private AudioStream _stream;
    private bool _open;

    public RaylibAudioOutput(AudioMixer mixer) => _mixer = mixer;

    public bool IsOpen => _open;

    public void Open()
    {
        if (_open) return;
        RaylibLog.Quiet = true;
        using (QuietStandardError.Begin()) R.InitAudioDevice();
        RaylibLog.Quiet = false;
        if (!R.IsAudioDeviceReady())
        {
            Log.Warning("No audio device found: the game runs silent.");
            return;
        }
        R.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = R.LoadAudioStream(AudioMixer.SampleRate, 16, 2);
        if (!R.IsAudioStreamValid(_stream))
        {
            R.CloseAudioDevice();
            Log.Warning("The audio device would not take a stream: the game runs silent.");
            return;
        }
        R.PlayAudioStream(_stream);
        _open = true;
        _mixer.PulledByDevice = true;
        Log.Info("Audio device opened.");
    }

    /// <summary>Refills the device's buffers that have been played; call once per frame.</summary>
    public void Pump()
    {
        if (!_open) return;
        for (int guard = 0; guard < 2 && R.IsAudioStreamProcessed(_stream); guard++)
        {
            _mixer.Mix(_mix);
            for (int i = 0; i < _mix.Length; i++) _pcm[i] = (short)(_mix[i] * short.MaxValue);
            fixed (short* p = _pcm) R.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _mixer.PulledByDevice = false;
        R.UnloadAudioStream(_stream);
        R.CloseAudioDevice();
    }
}
