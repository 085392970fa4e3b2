using Pilfer.Engine.Audio;

namespace Pilfer.Game.Audio;

/// <summary>
/// Every effect and music loop of the game, synthesised once per process from tones and noise (no
/// sound files). The recipes aim for short, soft sounds that sit under the music.
/// </summary>
public static class SoundCatalog
{
    private static AudioClip[]? _effects;
    private static MusicPiece? _playMusic;
    private static MusicPiece? _resultsMusic;
    private static readonly object Gate = new();

    public static int EffectCount => Enum.GetValues<SoundEffect>().Length;

    public static AudioClip Effect(SoundEffect effect)
    {
        Ensure();
        return _effects![(int)effect];
    }

    public static MusicPiece? Music(MusicLoop loop)
    {
        Ensure();
        return loop switch
        {
            MusicLoop.Play => _playMusic,
            MusicLoop.Results => _resultsMusic,
            _ => null,
        };
    }

    /// <summary>Makes every clip now (at start-up) rather than on the first sound.</summary>
    public static void Ensure()
    {
        if (_effects != null) return;
        lock (Gate)
        {
            if (_effects != null) return;
            var effects = new AudioClip[EffectCount];
            foreach (var e in Enum.GetValues<SoundEffect>()) effects[(int)e] = Make(e);
            _playMusic = new MusicPiece("PlayMusic", MusicRecipes.PlayLoop());
            _resultsMusic = new MusicPiece("ResultsMusic", MusicRecipes.ResultsLoop());
            _effects = effects;
        }
    }

    private static AudioClip Make(SoundEffect e)
    {
        string name = e.ToString();
        switch (e)
        {
            case SoundEffect.Click:
                return new ClipBuilder(0.03f).Tone(0, 0.03f, 1600, 1450, 1, decay: 6).Build(name, 0.5f);
            case SoundEffect.Button:
                return new ClipBuilder(0.09f).Tone(0, 0.08f, 880, 700, 0.8f, Waveform.Triangle, decay: 5)
                    .Tone(0, 0.05f, 1760, 1400, 0.25f, decay: 6).Build(name, 0.55f);
            case SoundEffect.FootstepWalk:
                return new ClipBuilder(0.09f).Noise(0, 0.08f, 1, 0.12f, decay: 7).Tone(0, 0.06f, 120, 70, 0.6f, decay: 5).Build(name, 0.35f);
            case SoundEffect.FootstepRun:
                return new ClipBuilder(0.08f).Noise(0, 0.07f, 1, 0.22f, decay: 8).Tone(0, 0.05f, 140, 80, 0.5f, decay: 6).Build(name, 0.4f);
            case SoundEffect.LookAround:
                return new ClipBuilder(0.4f).Tone(0, 0.14f, 520, 560, 0.5f, Waveform.Triangle, 0.02f, 3)
                    .Tone(0.18f, 0.18f, 470, 430, 0.5f, Waveform.Triangle, 0.02f, 3)
                    .Noise(0, 0.38f, 0.15f, 0.04f, 0.1f, 2).Build(name, 0.4f);
            case SoundEffect.TheftTick:
                return new ClipBuilder(0.05f).Tone(0, 0.045f, 1250, 1250, 1, Waveform.Square, decay: 7).Build(name, 0.22f);
            case SoundEffect.Take:
                return new ClipBuilder(0.3f).Noise(0, 0.16f, 0.6f, 0.3f, 0.05f, 3).Tone(0.08f, 0.18f, 320, 950, 0.9f, decay: 3).Build(name, 0.6f);
            case SoundEffect.Coin:
                return new ClipBuilder(0.32f).Tone(0, 0.1f, 1976, 1976, 0.6f, decay: 4).Tone(0.06f, 0.26f, 2637, 2637, 0.7f, decay: 4).Build(name, 0.45f);
            case SoundEffect.CoinArrive:
                return new ClipBuilder(0.1f).Tone(0, 0.09f, 2350, 2350, 0.6f, Waveform.Triangle, decay: 6).Build(name, 0.3f);
            case SoundEffect.BagFull:
                return new ClipBuilder(0.5f).Tone(0, 0.13f, 660, 660, 0.6f, Waveform.Triangle, decay: 3)
                    .Tone(0.12f, 0.13f, 880, 880, 0.6f, Waveform.Triangle, decay: 3)
                    .Tone(0.24f, 0.25f, 990, 990, 0.6f, Waveform.Triangle, decay: 3).Build(name, 0.5f);
            case SoundEffect.Refused:
                return new ClipBuilder(0.34f).Tone(0, 0.13f, 210, 190, 0.7f, Waveform.Square, decay: 2)
                    .Tone(0.15f, 0.18f, 165, 150, 0.7f, Waveform.Square, decay: 2).Build(name, 0.4f);
            case SoundEffect.Purchase:
                return new ClipBuilder(0.5f).Tone(0, 0.1f, 1319, 1319, 0.5f, decay: 4).Tone(0.08f, 0.1f, 1760, 1760, 0.5f, decay: 4)
                    .Tone(0.16f, 0.32f, 2637, 2637, 0.6f, decay: 4).Noise(0, 0.2f, 0.1f, 0.6f).Build(name, 0.5f);
            case SoundEffect.Door:
                return new ClipBuilder(0.5f).Noise(0, 0.48f, 0.7f, 0.07f, 0.1f, 1.5f).Tone(0, 0.45f, 95, 65, 0.3f, Waveform.Saw, 0.05f, 2).Build(name, 0.4f);
            case SoundEffect.CameraWarning:
                return new ClipBuilder(0.3f).Tone(0, 0.09f, 1400, 1400, 0.6f, Waveform.Square, 0.003f, 1)
                    .Tone(0.16f, 0.09f, 1400, 1400, 0.6f, Waveform.Square, 0.003f, 1).Build(name, 0.35f);
            case SoundEffect.ScannerAlarm:
            {
                var b = new ClipBuilder(0.85f);
                for (int i = 0; i < 4; i++) b.Tone(i * 0.21f, 0.2f, i % 2 == 0 ? 880 : 660, i % 2 == 0 ? 880 : 660, 0.7f, Waveform.Square, 0.005f, 0.6f);
                return b.Build(name, 0.5f);
            }
            case SoundEffect.Siren:
                return new ClipBuilder(1.2f).Tone(0, 0.6f, 520, 920, 0.7f, Waveform.Saw, 0.02f, 0.3f)
                    .Tone(0.6f, 0.6f, 920, 520, 0.7f, Waveform.Saw, 0.02f, 0.8f).Build(name, 0.45f);
            case SoundEffect.GuardAlert:
                return new ClipBuilder(0.3f).Tone(0, 0.26f, 300, 620, 0.8f, Waveform.Saw, 0.005f, 3)
                    .Tone(0, 0.26f, 450, 930, 0.4f, Waveform.Square, 0.005f, 3).Build(name, 0.55f);
            case SoundEffect.Arrest:
                return new ClipBuilder(0.7f).Noise(0, 0.2f, 1, 0.1f, decay: 5).Tone(0, 0.65f, 420, 80, 0.8f, Waveform.Saw, 0.005f, 2).Build(name, 0.6f);
            case SoundEffect.Win:
                return Arpeggio(name, new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.12f, 0.6f);
            case SoundEffect.RankUp:
                return Arpeggio(name, new[] { 392f, 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f }, 0.09f, 0.8f);
            default:
                return new ClipBuilder(0.01f).Build(name);
        }
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step, float last)
    {
        var b = new ClipBuilder(step * (notes.Length - 1) + last + 0.02f);
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? last : step * 2;
            b.Tone(i * step, length, notes[i], notes[i], 0.6f, Waveform.Triangle, 0.005f, 2.5f);
            b.Tone(i * step, length, notes[i] * 2, notes[i] * 2, 0.15f, Waveform.Sine, 0.005f, 3);
        }
        return b.Build(name, 0.55f);
    }
}
