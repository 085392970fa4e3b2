using Pilfer.Engine.Audio;

namespace Pilfer.Game.Audio;

/// <summary>
/// The music, made in code. The heist piece is 16 bars in A minor at 120 beats a minute (32 s before
/// the same bars come back) in three layers that play in step: a calm layer for sneaking, a tension
/// layer that joins when a watcher is near, and a chase layer (drums and a driving bass) for the alarm.
/// The two result loops tell a win from a loss. Every note ends inside its loop, so the seams are clean.
/// Bass lines carry their overtones up into the 200-800 Hz band, so small speakers still play the tune.
/// </summary>
internal static class MusicRecipes
{
    public const int Bars = 16;
    private const float Beat = 0.5f;
    private const float Bar = 4 * Beat;
    private const float Eighth = Beat / 2;
    private const float Sixteenth = Beat / 4;

    // Root of the bass (octave 2-3) and the chord's three tones (octave 3-4), bar by bar: two eight-bar
    // halves that share no bar, so nothing repeats within the piece.
    private static readonly (float Root, float[] Chord)[] Progression =
    {
        (110f, new[] { 220f, 261.63f, 329.63f }),   // Am
        (87.31f, new[] { 174.61f, 220f, 261.63f }), // F
        (130.81f, new[] { 261.63f, 329.63f, 392f }), // C
        (98f, new[] { 196f, 246.94f, 293.66f }),    // G
        (110f, new[] { 261.63f, 329.63f, 440f }),   // Am (inverted)
        (87.31f, new[] { 220f, 261.63f, 349.23f }), // F (inverted)
        (146.83f, new[] { 174.61f, 220f, 293.66f }), // Dm
        (82.41f, new[] { 164.81f, 207.65f, 246.94f }), // E
        (87.31f, new[] { 174.61f, 261.63f, 349.23f }), // F
        (98f, new[] { 196f, 293.66f, 392f }),       // G
        (82.41f, new[] { 164.81f, 196f, 246.94f }), // Em
        (110f, new[] { 220f, 329.63f, 440f }),      // Am
        (146.83f, new[] { 146.83f, 220f, 349.23f }), // Dm
        (130.81f, new[] { 196f, 261.63f, 329.63f }), // C
        (87.31f, new[] { 220f, 261.63f, 349.23f }), // F
        (82.41f, new[] { 207.65f, 246.94f, 329.63f }), // E
    };

    // Which chord tone (0-2, 3 an octave up) the calm melody plays on which eighth of a bar; -1 rests.
    private static readonly int[][] Melodies =
    {
        new[] { 2, -1, -1, 1, -1, -1, 0, -1 },
        new[] { -1, -1, 3, -1, 2, -1, -1, -1 },
        new[] { 1, -1, 2, -1, -1, 3, -1, -1 },
        new[] { -1, 2, -1, -1, 1, -1, 0, -1 },
    };

    public static float Length => Bars * Bar;

    public static MusicPiece Heist()
    {
        // The layers are independent (each its own seed): made side by side.
        AudioClip? calm = null, tension = null, chase = null;
        Parallel.Invoke(() => calm = CalmLayer(), () => tension = TensionLayer(), () => chase = ChaseLayer());
        return new("HeistMusic", calm!, tension!, chase!);
    }

    private static AudioClip CalmLayer()
    {
        var b = new ClipBuilder(Length, noiseSeed: 11);
        for (int bar = 0; bar < Bars; bar++)
        {
            var (root, chord) = Progression[bar];
            float t0 = bar * Bar;
            // A sneaking bass: low root on the syncopated eighths, the fifth before the bar turns.
            int[] steps = { 0, 3, 4, 6 };
            foreach (int e in steps)
            {
                float hz = e == 6 ? root * 1.5f : root;
                b.Tone(t0 + e * Eighth, Eighth * 0.8f, hz, hz, 0.55f, Waveform.Saw, 0.004f, 3.5f, ceiling: 2400);
                b.Tone(t0 + e * Eighth, Eighth * 0.8f, hz * 2, hz * 2, 0.2f, Waveform.Triangle, 0.004f, 4);
            }
            // A soft pad of the chord under it all.
            foreach (float hz in chord) b.Tone(t0, Bar - 0.02f, hz, hz, 0.07f, Waveform.Triangle, 0.35f, 0.8f);
            // The melody: a mellow electric-piano pluck, a different figure every bar of a half.
            var figure = Melodies[(bar + bar / 8) % Melodies.Length];
            for (int e = 0; e < figure.Length; e++)
            {
                if (figure[e] < 0) continue;
                float hz = (figure[e] == 3 ? chord[0] * 2 : chord[figure[e]]) * 2;
                b.Tone(t0 + e * Eighth, Beat * 0.9f, hz, hz, 0.22f, Waveform.Sine, 0.003f, 4.5f);
                b.Tone(t0 + e * Eighth, Beat * 0.5f, hz * 2, hz * 2, 0.05f, Waveform.Sine, 0.002f, 6);
            }
            // Brushed off-beats keep it moving without a drum kit.
            for (int e = 1; e < 8; e += 2) b.NoiseBand(t0 + e * Eighth, 0.06f, 0.06f, 5200, 1.2f, 0.002f, 6);
        }
        return b.Build("HeistCalm", 0.5f);
    }

    private static AudioClip TensionLayer()
    {
        var b = new ClipBuilder(Length, noiseSeed: 23);
        for (int bar = 0; bar < Bars; bar++)
        {
            var (_, chord) = Progression[bar];
            float t0 = bar * Bar;
            // A pulsing ostinato on the chord's tones, eighth by eighth.
            int[] order = { 0, 2, 1, 2, 0, 2, 1, 3 };
            for (int e = 0; e < 8; e++)
            {
                float hz = order[e] == 3 ? chord[0] * 2 : chord[order[e]];
                b.Tone(t0 + e * Eighth, Eighth * 0.7f, hz, hz, 0.22f, Waveform.Square, 0.003f, 5, ceiling: 4000);
            }
            // Ticking sixteenths, the beats a little louder.
            for (int s = 0; s < 16; s++) b.NoiseBand(t0 + s * Sixteenth, 0.035f, s % 4 == 0 ? 0.09f : 0.05f, 8000, 2f, 0.001f, 9);
            // A high held note that swells through the bar.
            float high = chord[1] * 2;
            b.Tone(t0, Bar - 0.02f, high, high, 0.06f, Waveform.Saw, 0.6f, 0.6f, vibratoHz: 5.5f, vibratoDepth: 0.004f, ceiling: 5000);
        }
        return b.Build("HeistTension", 0.4f);
    }

    private static AudioClip ChaseLayer()
    {
        var b = new ClipBuilder(Length, noiseSeed: 37);
        for (int bar = 0; bar < Bars; bar++)
        {
            var (root, chord) = Progression[bar];
            float t0 = bar * Bar;
            for (int beat = 0; beat < 4; beat++)
            {
                float t = t0 + beat * Beat;
                // Kick: a falling sine with a click on top so small speakers hear the beat.
                b.Tone(t, 0.12f, 160, 55, 0.45f, Waveform.Sine, 0.001f, 4);
                b.Tone(t, 0.03f, 320, 200, 0.2f, Waveform.Triangle, 0.001f, 5);
                b.NoiseBand(t, 0.012f, 0.35f, 2500, 0.8f, 0.0005f, 5);
                if (beat % 2 == 1)
                {
                    b.NoiseBand(t, 0.16f, 0.45f, 1900, 0.7f, 0.001f, 5);
                    b.Tone(t, 0.08f, 220, 185, 0.3f, Waveform.Triangle, 0.001f, 4);
                }
            }
            // Driving sixteenth bass, accented on the beats.
            for (int s = 0; s < 16; s++)
            {
                float hz = s % 8 == 7 ? root * 1.5f : root;
                float accent = s % 4 == 0 ? 1f : 0.65f;
                b.Tone(t0 + s * Sixteenth, Sixteenth * 0.8f, hz, hz, 0.35f * accent, Waveform.Saw, 0.002f, 4, ceiling: 3000);
                // Doubled an octave up, where a laptop's speakers still move air.
                b.Tone(t0 + s * Sixteenth, Sixteenth * 0.8f, hz * 2, hz * 2, 0.3f * accent, Waveform.Saw, 0.002f, 4, ceiling: 3000);
            }
            // Stabs of the chord on the last off-beat of each half bar.
            foreach (float off in new[] { 1.5f, 3.5f })
                foreach (float hz in chord) b.Tone(t0 + off * Beat, 0.12f, hz, hz, 0.16f, Waveform.Square, 0.002f, 5, ceiling: 5000);
        }
        return b.Build("HeistChase", 0.6f);
    }

    /// <summary>Warm major chords with a bright bell on top: the haul is counted.</summary>
    public static MusicPiece Won()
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
            foreach (float hz in chords[c]) b.Tone(t, chord - 0.02f, hz, hz, 0.3f, Waveform.Sine, 0.2f, 1.2f, vibratoHz: 5, vibratoDepth: 0.003f);
            b.Tone(t, 0.9f, chords[c][0] / 2, chords[c][0] / 2, 0.35f, Waveform.Triangle, 0.02f, 2);
            b.Tone(t + 1f, 0.9f, chords[c][0] / 2, chords[c][0] / 2, 0.25f, Waveform.Triangle, 0.02f, 2);
            for (int i = 0; i < 4; i++) b.Tone(t + i * 0.5f, 0.45f, chords[c][i % 3] * 2, chords[c][i % 3] * 2, 0.1f, Waveform.Sine, 0.003f, 5);
        }
        return new MusicPiece("WonMusic", b.Build("WonMusic", 0.38f));
    }

    /// <summary>Slow, low and minor, with space between the notes: caught.</summary>
    public static MusicPiece Lost()
    {
        // A minor, D minor, E, A minor: two seconds each.
        float[][] chords =
        {
            new[] { 220f, 261.63f, 329.63f },
            new[] { 174.61f, 220f, 293.66f },
            new[] { 164.81f, 207.65f, 246.94f },
            new[] { 220f, 261.63f, 329.63f },
        };
        const float chord = 2f;
        var b = new ClipBuilder(chords.Length * chord);
        for (int c = 0; c < chords.Length; c++)
        {
            float t = c * chord;
            foreach (float hz in chords[c]) b.Tone(t, chord - 0.02f, hz, hz, 0.25f, Waveform.Triangle, 0.5f, 0.8f);
            b.Tone(t, 1.8f, chords[c][0] / 2, chords[c][0] / 2, 0.35f, Waveform.Saw, 0.05f, 2.5f, ceiling: 1500);
            b.Tone(t + 1f, 0.9f, chords[c][2], chords[c][2] * 0.98f, 0.12f, Waveform.Sine, 0.01f, 3);
        }
        return new MusicPiece("LostMusic", b.Build("LostMusic", 0.4f));
    }
}
