namespace Pilfer.Game.Audio;

/// <summary>
/// How an effect behaves when it is asked for again and again: how many variants it has, how far each
/// play may stray in pitch and gain, how soon it may start again, and whether repeats climb a ladder
/// of pitches (coins counting up).
/// </summary>
public readonly record struct EffectStyle
{
    public int Variants { get; init; }

    /// <summary>Each play's pitch within ± this share (0.04 = ±4 %).</summary>
    public float PitchJitter { get; init; }

    /// <summary>Each play's gain within ± this many dB.</summary>
    public float GainJitterDb { get; init; }

    /// <summary>Seconds after a start in which it does not start again.</summary>
    public float Cooldown { get; init; }

    /// <summary>Not restarted while the last play still sounds.</summary>
    public bool OnceWhileSounding { get; init; }

    /// <summary>Requests closer together than this many seconds wait their turn (0: none wait).</summary>
    public float Spacing { get; init; }

    /// <summary>Plays within this many seconds of the last climb one step of <see cref="LadderSemitones"/>.</summary>
    public float LadderWindow { get; init; }

    public float[]? LadderSemitones { get; init; }
}

public static class EffectStyles
{
    // A major scale up from the root: coins that count up sound like it.
    private static readonly float[] Scale = { 0, 2, 4, 5, 7, 9, 11, 12, 14, 16 };
    private static readonly float[] Chromatic = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    public static EffectStyle Of(SoundEffect effect) => effect switch
    {
        SoundEffect.FootstepWalk or SoundEffect.FootstepRun or SoundEffect.GuardStep =>
            new EffectStyle { Variants = 4, PitchJitter = 0.05f, GainJitterDb = 2f },
        SoundEffect.Take => new EffectStyle { Variants = 3, PitchJitter = 0.02f, GainJitterDb = 1f },
        SoundEffect.TheftTick => new EffectStyle { Variants = 2, PitchJitter = 0.02f, GainJitterDb = 1f },
        SoundEffect.Door => new EffectStyle { Variants = 2, PitchJitter = 0.04f, GainJitterDb = 1.5f },
        SoundEffect.Click or SoundEffect.Button => new EffectStyle { Variants = 1, PitchJitter = 0.03f, GainJitterDb = 1f },
        SoundEffect.GuardAlert => new EffectStyle { Variants = 1, PitchJitter = 0.05f, GainJitterDb = 1f, Cooldown = 0.25f },
        // Once for each approach to an item: not again while it sounds, nor while the thief fidgets in place.
        SoundEffect.LookAround => new EffectStyle { Variants = 1, PitchJitter = 0.03f, OnceWhileSounding = true, Cooldown = 2.5f },
        SoundEffect.CoinArrive => new EffectStyle { Variants = 1, GainJitterDb = 1f, Spacing = 0.07f, LadderWindow = 0.4f, LadderSemitones = Chromatic },
        SoundEffect.Coin => new EffectStyle { Variants = 1, LadderWindow = 2f, LadderSemitones = Scale },
        SoundEffect.Refused => new EffectStyle { Variants = 1, Cooldown = 0.3f },
        SoundEffect.CameraWarning => new EffectStyle { Variants = 1, OnceWhileSounding = true },
        _ => new EffectStyle { Variants = 1 },
    };
}
