using Pilfer.Engine.Audio;

namespace Pilfer.Game.Audio;

/// <summary>
/// The two quiet loops: a sneaking bass line in A minor for play and slow warm chords for the result
/// windows. Every note ends inside the loop, so the seam has no click.
/// </summary>
internal static class MusicRecipes
{
    private const float Beat = 0.5f;

    public static AudioClip PlayLoop()
    {
        // Four bars of four beats at 120 beats a minute.
        float[][] bars =
        {
            new[] { 110f, 110f, 130.81f, 110f },
            new[] { 98f, 98f, 82.41f, 98f },
            new[] { 87.31f, 87.31f, 110f, 87.31f },
            new[] { 82.41f, 82.41f, 103.83f, 82.41f },
        };
        float[] pluck = { 440f, 523.25f, 392f, 415.3f };
        var b = new ClipBuilder(bars.Length * 4 * Beat);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            for (int beat = 0; beat < 4; beat++)
            {
                float t = (bar * 4 + beat) * Beat;
                b.Tone(t, Beat * 0.45f, bars[bar][beat], bars[bar][beat], 0.8f, Waveform.Triangle, 0.01f, 3);
                // A muted tick on the off-beat keeps it moving without a drum kit.
                b.Noise(t + Beat / 2, 0.04f, 0.12f, 0.5f, 0.001f, 8);
            }
            b.Tone(bar * 4 * Beat + 3 * Beat + Beat / 2, Beat * 0.4f, pluck[bar], pluck[bar], 0.25f, Waveform.Sine, 0.005f, 4);
            // A soft drone an octave over the bar's root keeps the loop from falling silent between notes.
            b.Tone(bar * 4 * Beat, 4 * Beat - 0.01f, bars[bar][0] * 2, bars[bar][0] * 2, 0.12f, Waveform.Sine, 0.4f, 0.4f);
        }
        return b.Build("PlayMusic", 0.35f);
    }

    public static AudioClip ResultsLoop()
    {
        // C, A minor, F, G: two seconds each.
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392f },
            new[] { 220f, 261.63f, 329.63f },
            new[] { 174.61f, 220f, 261.63f },
            new[] { 196f, 246.94f, 293.66f },
        };
        const float chord = 2f;
        var b = new ClipBuilder(chords.Length * chord);
        for (int c = 0; c < chords.Length; c++)
        {
            float t = c * chord;
            foreach (float hz in chords[c]) b.Tone(t, chord - 0.02f, hz, hz, 0.3f, Waveform.Sine, 0.35f, 1.2f, vibratoHz: 5, vibratoDepth: 0.003f);
            b.Tone(t, 0.9f, chords[c][0] / 2, chords[c][0] / 2, 0.35f, Waveform.Triangle, 0.05f, 2);
            b.Tone(t + 1f, 0.6f, chords[c][2] * 2, chords[c][2] * 2, 0.08f, Waveform.Sine, 0.01f, 4);
        }
        return b.Build("ResultsMusic", 0.3f);
    }
}
