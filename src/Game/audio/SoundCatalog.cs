using Pilfer.Engine.Audio;

namespace Pilfer.Game.Audio;

/// <summary>
/// Every effect and music piece of the game, synthesised once per process from tones and noise (no
/// sound files). Effects that repeat often come in several variants (other noise seeds, small shifts
/// of pitch), so repeats are never bit-identical copies.
/// </summary>
public static class SoundCatalog
{
    // Published last, after the music: whoever sees it set sees every clip.
    private static volatile AudioClip[][]? _effects;
    private static MusicPiece?[]? _music;
    private static readonly object Gate = new();

    /// <summary>
    /// Serves as the array size, so the enum values must run from 0 without gaps or duplicates: now
    /// Click is 0 and RankUp 19, giving 20 slots. An explicit value beyond the count would make
    /// Ensure throw.
    /// </summary>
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

    /// <summary>
    /// Starts making every clip on a worker while the game sets itself up; whoever needs a clip first waits
    /// for the rest of it in <see cref="Ensure"/>.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (_effects == null) ThreadPool.UnsafeQueueUserWorkItem(static _ => Ensure(), null);
    }

    /// <summary>Makes every clip now (at start-up) rather than on the first sound.</summary>
    public static void Ensure()
    {
        if (_effects != null) return;
        lock (Gate)
        {
            if (_effects != null) return;
            var effects = new AudioClip[EffectCount][];
            var jobs = new List<(SoundEffect Effect, int Variant)>();
            foreach (var e in Enum.GetValues<SoundEffect>())
            {
                int count = EffectStyles.Of(e).Variants;
                effects[(int)e] = new AudioClip[count];
                for (int v = 0; v < count; v++) jobs.Add((e, v));
            }
            var music = new MusicPiece?[Enum.GetValues<MusicLoop>().Length];
            // Every clip and piece is made from its own seed into its own slot, so they are made side by side:
            // the same samples as one after another, in a fraction of the start-up time.
            Parallel.Invoke(
                () => music[(int)MusicLoop.Play] = MusicRecipes.Heist(),
                () => music[(int)MusicLoop.Won] = MusicRecipes.Won(),
                () => music[(int)MusicLoop.Lost] = MusicRecipes.Lost(),
                () => Parallel.For(0, jobs.Count, i => effects[(int)jobs[i].Effect][jobs[i].Variant] = EffectRecipes.Make(jobs[i].Effect, jobs[i].Variant)));
            _music = music;
            _effects = effects;
        }
    }
}
