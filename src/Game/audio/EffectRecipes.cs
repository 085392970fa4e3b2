/*
 * Synthesises the clip for a sound effect from tones and noise, with no recorded samples. Make
 * picks the recipe by effect, and each branch layers timed sounds on a ClipBuilder and then builds
 * the clip; the two sustained backgrounds end in BuildLoop instead, and the rising fanfares share
 * Arpeggio. The seed and the pitch factor are worked out once at the top, and a recipe differs
 * between variants only where it uses them or the variant itself. Each layer's start plus its
 * length stays within the length given to the builder.
 */
using Pilfer.Engine.Audio;

namespace Pilfer.Game.Audio;

/// <summary>
/// The recipe of every effect: short, soft sounds that sit under the music, with the cues that matter
/// (a take, an alarm) bright and quick. <c>variant</c> picks another noise seed and a slightly other
/// tuning, so variants of one effect differ as two real recordings would.
/// </summary>
internal static class EffectRecipes
{
    public static AudioClip Make(SoundEffect e, int variant)
    {
        // Variants share the effect's name: reports count the effect, not the recording.
        string name = e.ToString();
        // The effect number times 16 plus the variant is unique while variants stay in 0 to 15:
        // effect 3, variant 2 gives 50, but variant 16 of effect 3 would equal variant 0 of effect
        // 4. The same pair gives the same seed on every call, so a recipe is repeatable.
        uint seed = (uint)(0x9E3779B9u + 7919u * (uint)((int)e * 16 + variant));
        // Variant 1 is the plain tuning: variant 0 gives 0.97 and variant 2 gives 1.03, so the
        // walking heel starts at about 272, 280 or 288 Hz.
        float shift = 1f + 0.03f * (variant - 1);
        switch (e)
        {
            case SoundEffect.Click:
                return new ClipBuilder(0.03f).Tone(0, 0.03f, 1600, 1450, 1, decay: 6).Build(name, 0.5f);
            case SoundEffect.Button:
                return new ClipBuilder(0.09f).Tone(0, 0.08f, 880, 700, 0.8f, Waveform.Triangle, decay: 5)
                    .Tone(0, 0.05f, 1760, 1400, 0.25f, decay: 6).Build(name, 0.55f);
            case SoundEffect.FootstepWalk:
                // A soft heel (a thump whose overtones reach the mids) and the scuff of a sole.
                return new ClipBuilder(0.1f, seed).Tone(0, 0.06f, 280 * shift, 170 * shift, 0.2f, Waveform.Triangle, 0.002f, 5)
                    .NoiseBand(0, 0.08f, 2.2f, 520 * shift, 1.2f, 0.002f, 6).NoiseBand(0.005f, 0.04f, 0.5f, 2600, 1f, 0.001f, 7)
                    .Build(name, 0.32f);
            // Shorter and higher than the walk, with the main noise band at 620 instead of 520, so
            // that the two gaits can be told apart.
            case SoundEffect.FootstepRun:
                return new ClipBuilder(0.09f, seed).Tone(0, 0.05f, 300 * shift, 180 * shift, 0.2f, Waveform.Triangle, 0.001f, 6)
                    .NoiseBand(0, 0.07f, 2.2f, 620 * shift, 1.2f, 0.001f, 7).NoiseBand(0.004f, 0.035f, 0.6f, 3000, 1f, 0.001f, 8)
                    .Build(name, 0.36f);
            case SoundEffect.GuardStep:
                // Heavier boots: lower, longer, with a hard heel click.
                return new ClipBuilder(0.13f, seed).Tone(0, 0.09f, 230 * shift, 140 * shift, 0.3f, Waveform.Triangle, 0.002f, 4)
                    .NoiseBand(0, 0.1f, 2.4f, 400 * shift, 1.2f, 0.002f, 5).NoiseBand(0, 0.02f, 0.8f, 2200, 1.2f, 0.0005f, 6)
                    .Build(name, 0.4f);
            case SoundEffect.LookAround:
                return new ClipBuilder(0.4f, seed).Tone(0, 0.14f, 520, 560, 0.5f, Waveform.Triangle, 0.02f, 3)
                    .Tone(0.18f, 0.18f, 470, 430, 0.5f, Waveform.Triangle, 0.02f, 3)
                    .Noise(0, 0.38f, 0.15f, 0.04f, 0.1f, 2).Build(name, 0.32f);
            case SoundEffect.TheftTick:
                return new ClipBuilder(0.05f).Tone(0, 0.045f, 1250 * shift, 1250 * shift, 1, Waveform.Square, decay: 7).Build(name, 0.2f);
            case SoundEffect.Take:
            {
                // The prize: a sparkle of bells in the 2-4 kHz band that speaks at once, over a short bright swish.
                float[][] bells = { new[] { 2637f, 3136f }, new[] { 2349f, 3520f }, new[] { 2794f, 3322f } };
                // The remainder keeps the index within the three pairs, so variant 3 uses the
                // first pair again; a negative variant could index out of range.
                var notes = bells[variant % bells.Length];
                return new ClipBuilder(0.45f, seed).NoiseBand(0, 0.05f, 0.5f, 3200, 1.5f, 0.0008f, 5)
                    .Tone(0, 0.4f, notes[0], notes[0], 0.6f, Waveform.Sine, 0.001f, 5)
                    .Tone(0.06f, 0.36f, notes[1], notes[1], 0.55f, Waveform.Sine, 0.001f, 5)
                    .Tone(0, 0.12f, 1319, 1319, 0.25f, Waveform.Triangle, 0.001f, 6)
                    .Build(name, 0.62f);
            }
            case SoundEffect.Coin:
                return new ClipBuilder(0.32f).Tone(0, 0.1f, 1976, 1976, 0.6f, decay: 4).Tone(0.06f, 0.26f, 2637, 2637, 0.7f, decay: 4).Build(name, 0.45f);
            case SoundEffect.CoinArrive:
                return new ClipBuilder(0.09f).Tone(0, 0.085f, 2093, 2093, 0.6f, Waveform.Triangle, 0.001f, 6)
                    .Tone(0, 0.05f, 4186, 4186, 0.15f, Waveform.Sine, 0.001f, 8).Build(name, 0.22f);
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
                return new ClipBuilder(0.5f, seed).Noise(0, 0.48f, 0.7f, 0.07f, 0.1f, 1.5f)
                    .NoiseBand(0, 0.45f, 0.3f, 400 * shift, 0.7f, 0.08f, 2)
                    .Tone(0, 0.45f, 95 * shift, 65 * shift, 0.3f, Waveform.Saw, 0.05f, 2).Build(name, 0.4f);
            // Two beeps of 0.09 s with 0.07 s of silence between them, as the second starts at
            // 0.16 s.
            case SoundEffect.CameraWarning:
                return new ClipBuilder(0.3f).Tone(0, 0.09f, 1400, 1400, 0.6f, Waveform.Square, 0.003f, 1)
                    .Tone(0.16f, 0.09f, 1400, 1400, 0.6f, Waveform.Square, 0.003f, 1).Build(name, 0.35f);
            case SoundEffect.ScannerAlarm:
            {
                var b = new ClipBuilder(0.85f);
                // The tones start at 0, 0.21, 0.42 and 0.63 s, alternating 880 and 660; the last
                // ends at 0.83 s, just inside the 0.85 s clip, so another round needs a longer
                // builder.
                for (int i = 0; i < 4; i++) b.Tone(i * 0.21f, 0.2f, i % 2 == 0 ? 880 : 660, i % 2 == 0 ? 880 : 660, 0.7f, Waveform.Square, 0.005f, 0.6f);
                return b.Build(name, 0.5f);
            }
            case SoundEffect.Siren:
                return new ClipBuilder(1.2f).Tone(0, 0.6f, 520, 920, 0.7f, Waveform.Saw, 0.02f, 0.3f)
                    .Tone(0.6f, 0.6f, 920, 520, 0.7f, Waveform.Saw, 0.02f, 0.8f).Build(name, 0.45f);
            // The builder holds 4 s of loop plus the 0.25 s passed to BuildLoop. At 0.5 Hz the
            // wail completes exactly two cycles in 4 s, so its pitch matches at the seam; change
            // the rate and the length together.
            case SoundEffect.SirenLoop:
                // Two slow up-and-down wails in four seconds, looped for the whole chase.
                return new ClipBuilder(4.25f).Tone(0, 4.25f, 720, 720, 0.7f, Waveform.Saw, 0, 0, vibratoHz: 0.5f, vibratoDepth: 0.22f, ceiling: 7000, sustain: true)
                    .Tone(0, 4.25f, 360, 360, 0.25f, Waveform.Square, 0, 0, vibratoHz: 0.5f, vibratoDepth: 0.22f, ceiling: 5000, sustain: true)
                    .BuildLoop(name, 0.36f, 0.25f);
            // Again the clip is longer than the loop by the last argument: 6.4 less 0.4 leaves 6
            // s, in which the 120 Hz hum makes a whole 720 cycles.
            case SoundEffect.RoomTone:
                // The air of a shop: a low murmur of ventilation, far under everything.
                return new ClipBuilder(6.4f, seed).NoiseBand(0, 6.4f, 1f, 260, 0.6f, 0, 0, sustain: true)
                    .NoiseBand(0, 6.4f, 0.35f, 900, 0.7f, 0, 0, sustain: true)
                    .Tone(0, 6.4f, 120, 120, 0.05f, Waveform.Sine, 0, 0, sustain: true)
                    .BuildLoop(name, 0.014f, 0.4f);
            case SoundEffect.GuardAlert:
                return new ClipBuilder(0.3f).Tone(0, 0.26f, 300, 620, 0.8f, Waveform.Saw, 0.005f, 3)
                    .Tone(0, 0.26f, 450, 930, 0.4f, Waveform.Square, 0.005f, 3).Build(name, 0.55f);
            case SoundEffect.Arrest:
                return new ClipBuilder(0.7f, seed).Noise(0, 0.2f, 1, 0.1f, decay: 5).Tone(0, 0.65f, 420, 80, 0.8f, Waveform.Saw, 0.005f, 2).Build(name, 0.6f);
            case SoundEffect.Win:
                return Arpeggio(name, new[] { 523.25f, 659.25f, 783.99f, 1046.5f }, 0.12f, 0.6f);
            case SoundEffect.RankUp:
                return Arpeggio(name, new[] { 392f, 523.25f, 659.25f, 783.99f, 1046.5f, 1318.5f }, 0.09f, 0.8f);
            case SoundEffect.Lose:
            {
                // Three falling notes and a long low fourth that sags: caught.
                var b = new ClipBuilder(1.7f);
                float[] notes = { 392f, 369.99f, 349.23f };
                for (int i = 0; i < notes.Length; i++)
                {
                    // Each note lasts 0.3 s but the next starts after 0.28 s, so they join without
                    // a gap; the triangle voice doubles it an octave lower.
                    b.Tone(i * 0.28f, 0.3f, notes[i], notes[i], 0.55f, Waveform.Saw, 0.01f, 2.5f, ceiling: 4000);
                    b.Tone(i * 0.28f, 0.3f, notes[i] / 2, notes[i] / 2, 0.3f, Waveform.Triangle, 0.01f, 2.5f);
                }
                // The start of 0.84 s is three steps of 0.28 s, so it has to move with the loop's
                // step or count; the note ends at 1.69 s of the 1.7 s clip.
                b.Tone(0.84f, 0.85f, 329.63f, 311.13f, 0.6f, Waveform.Saw, 0.01f, 1.8f, vibratoHz: 5, vibratoDepth: 0.01f, ceiling: 4000);
                b.Tone(0.84f, 0.85f, 164.81f, 155.56f, 0.35f, Waveform.Triangle, 0.01f, 1.8f);
                return b.Build(name, 0.5f);
            }
            default:
                // An effect with no recipe gets a very short clip with no layers, so the caller
                // still receives a clip and no exception.
                return new ClipBuilder(0.01f).Build(name);
        }
    }

    private static AudioClip Arpeggio(string name, float[] notes, float step, float last)
    {
        // The last note starts after Length - 1 steps and rings for the given time, plus a margin
        // of 0.02 s: Win needs 3 * 0.12 + 0.6 + 0.02 = 0.98 s.
        var b = new ClipBuilder(step * (notes.Length - 1) + last + 0.02f);
        for (int i = 0; i < notes.Length; i++)
        {
            // Two steps long, so each note still sounds while the next begins: in Win the first
            // lasts until 0.24 s and the second starts at 0.12 s.
            float length = i == notes.Length - 1 ? last : step * 2;
            b.Tone(i * step, length, notes[i], notes[i], 0.6f, Waveform.Triangle, 0.005f, 2.5f);
            // The same note an octave higher, at a quarter of the main voice's 0.6, adds
            // brightness without standing out.
            b.Tone(i * step, length, notes[i] * 2, notes[i] * 2, 0.15f, Waveform.Sine, 0.005f, 3);
        }
        return b.Build(name, 0.55f);
    }
}
