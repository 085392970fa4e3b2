using Pilfer.Engine.Audio;

namespace Pilfer.Game.Audio;

/// <summary>
/// Every effect and music piece of the game, synthesised once per process from tones and noise (no
/// sound files). Effects that repeat often come in several variants (other noise seeds, small shifts
/// of pitch), so repeats are never bit-identical copies.
/// </summary>
public static class SoundCatalog
{
    private static AudioClip[][]? _effects;
    private static MusicPiece?[]? _music;
    private static readonly object Gate = new();

    public static int EffectCount => Enum.GetValues<SoundEffect>().Length;

    /// <summary>The first (or only) variant of an effect.</summary>
    public static AudioClip Effect(SoundEffect effect) => Variants(effect)[0];

    public static IReadOnlyList<AudioClip> Variants(SoundEffect effect)
    {
        Ensure();
        return _effects![(int)effect];
    }

    public static MusicPiece? Music(MusicLoop loop)
    {
        Ensure();
        return (uint)loop < _music!.Length ? _music[(int)loop] : null;
    }

    /// <summary>Makes every clip now (at start-up) rather than on the first sound.</summary>
    public static void Ensure()
    {
        if (_effects != null) return;
        lock (Gate)
        {
            if (_effects != null) return;
            var effects = new AudioClip[EffectCount][];
            foreach (var e in Enum.GetValues<SoundEffect>())
            {
                int count = EffectStyles.Of(e).Variants;
                effects[(int)e] = new AudioClip[count];
                for (int v = 0; v < count; v++) effects[(int)e][v] = EffectRecipes.Make(e, v);
            }
            _music = new MusicPiece?[Enum.GetValues<MusicLoop>().Length];
            _music[(int)MusicLoop.Play] = MusicRecipes.Heist();
            _music[(int)MusicLoop.Won] = MusicRecipes.Won();
            _music[(int)MusicLoop.Lost] = MusicRecipes.Lost();
            _effects = effects;
        }
    }
}
