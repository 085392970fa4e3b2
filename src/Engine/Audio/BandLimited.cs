namespace Pilfer.Engine.Audio;

/// <summary>
/// Square and saw waves built from their sine partials up to a ceiling below half the sample rate, so
/// no partial folds back as a tone that is not in the note (a naive square or saw aliases audibly,
/// and a rising glide then drags partials down). The top partials fade out as they near the ceiling,
/// so a glide adds and drops them without clicks.
/// </summary>
public static class BandLimited
{
    /// <summary>Highest partial frequency, well under the 22.05 kHz Nyquist limit.</summary>
    public const float DefaultCeiling = 16000f;

    private const float Taper = 0.25f;

    /// <summary>A saw in [-1, 1]-ish at <paramref name="phase"/> (0..1) of a wave at <paramref name="hz"/>.</summary>
    public static float Saw(double phase, float hz, float ceiling = DefaultCeiling) => Sum(phase, hz, ceiling, oddOnly: false) * (2f / MathF.PI);

    /// <summary>A square in [-1, 1]-ish at <paramref name="phase"/> (0..1) of a wave at <paramref name="hz"/>.</summary>
    public static float Square(double phase, float hz, float ceiling = DefaultCeiling) => Sum(phase, hz, ceiling, oddOnly: true) * (4f / MathF.PI);

    // The sines of k·x by the recurrence sin((k+1)x) = 2cos(x)·sin(kx) - sin((k-1)x): one multiply per partial.
    private static float Sum(double phase, float hz, float ceiling, bool oddOnly)
    {
        float top = Math.Min(ceiling, AudioMixer.SampleRate * 0.45f);
        if (hz <= 0 || hz >= top) return hz > 0 ? (float)Math.Sin(2 * Math.PI * phase) : 0f;
        double x = 2 * Math.PI * phase;
        double twoCos = 2 * Math.Cos(x);
        double previous = 0, current = Math.Sin(x);
        double sum = 0;
        float fadeFrom = top * (1 - Taper);
        for (int k = 1; ; k++)
        {
            float f = k * hz;
            if (f >= top) break;
            if (!oddOnly || (k & 1) == 1)
            {
                double weight = f <= fadeFrom ? 1 : (top - f) / (top - fadeFrom);
                // A saw's partials alternate in sign so it ramps up; a square keeps only the odd ones.
                double sign = oddOnly || (k & 1) == 1 ? 1 : -1;
                sum += sign * weight * current / k;
            }
            double next = twoCos * current - previous;
            previous = current;
            current = next;
        }
        return (float)sum;
    }
}
