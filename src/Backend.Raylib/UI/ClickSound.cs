/*
 * Synthesises one short sound in memory, hands it to raylib and replays it at a chosen volume.
 * Load has to succeed before Play does anything: _ready guards both playback and the unload, while
 * _openedDevice remembers whether this object opened the audio device and so has to close it.
 */
using Pilfer.Engine.Diagnostics;
using Raylib_cs;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>
/// A short soft click made in code (a decaying 1.6 kHz tone of 30 ms), for haptic feedback on a
/// desktop. Without an audio device it stays silent.
/// </summary>
public sealed unsafe class ClickSound : IDisposable
{
    private const int SampleRate = 44100;
    private Sound _sound;
    private bool _ready;
    private bool _openedDevice;

    public bool IsReady => _ready;

    public void Load()
    {
        if (_ready) return;
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Raylib_cs.Raylib.InitAudioDevice();
            _openedDevice = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (!_openedDevice)
            {
                Log.Info("No audio device: haptic clicks stay silent.");
                return;
            }
        }
        // Multiplying first keeps the integer division exact: 44100 * 30 / 1000 = 1323 samples.
        int count = SampleRate * 30 / 1000;
        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // The decay reaches exp(-4.8), about 0.008, at 30 ms, so the tone ends near silence.
            // The 12000 peak stays well inside a short.
            float envelope = MathF.Exp(-t * 160f);
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * 1600f * t) * envelope * 12000f);
        }
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)count, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = p };
            _sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        _ready = _sound.FrameCount > 0;
    }

    public void Play(float volume)
    {
        if (!_ready) return;
        Raylib_cs.Raylib.SetSoundVolume(_sound, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(_sound);
    }

    public void Dispose()
    {
        // The sound goes before its device; clearing both flags makes a second Dispose do nothing.
        if (_ready) Raylib_cs.Raylib.UnloadSound(_sound);
        _ready = false;
        if (_openedDevice) Raylib_cs.Raylib.CloseAudioDevice();
        _openedDevice = false;
    }
}
