namespace Pilfer.Engine.Audio.Analysis;

/// <summary>Figures of one mono sound heard alone: how long, how loud, how bright, how fast it speaks, and how clean its tone is.</summary>
public readonly record struct ClipFigures(
    double DurationMs,
    double PeakDb,
    double CentroidHz,
    double AttackMs,
    double Share2To4k,
    double Share200To800,
    double NonHarmonicDb);

public static class ClipMeasure
{
    private const int FrameSize = 2048;
    private const int Hop = 512;

    public static ClipFigures Measure(ReadOnlySpan<float> mono, int rate = AudioMixer.SampleRate)
    {
        double peak = 0;
        foreach (float s in mono) peak = Math.Max(peak, Math.Abs(s));
        var (centroid, high, mid) = Spectrum(mono, rate);
        return new ClipFigures(
            mono.Length * 1000.0 / rate,
            peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity,
            centroid,
            AttackMs(mono, rate),
            high,
            mid,
            NonHarmonicDb(mono, rate));
    }

    /// <summary>
    /// Time from the sound's onset (its 1 ms level first above a tenth of the loudest) to its first
    /// reaching 90 % of the loudest: how soon it speaks.
    /// </summary>
    public static double AttackMs(ReadOnlySpan<float> mono, int rate = AudioMixer.SampleRate)
    {
        int window = rate / 1000;
        int count = mono.Length / window;
        if (count == 0) return 0;
        var level = new double[count];
        double max = 0;
        for (int w = 0; w < count; w++)
        {
            double sum = 0;
            for (int i = w * window; i < (w + 1) * window; i++) sum += mono[i] * mono[i];
            level[w] = Math.Sqrt(sum / window);
            max = Math.Max(max, level[w]);
        }
        int onset = Array.FindIndex(level, l => l >= 0.1 * max);
        int top = Array.FindIndex(level, l => l >= 0.9 * max);
        return Math.Max(0, top - onset);
    }

    private static (double Centroid, double High, double Mid) Spectrum(ReadOnlySpan<float> mono, int rate)
    {
        var power = new double[FrameSize / 2 + 1];
        double weighted = 0, total = 0, high = 0, mid = 0;
        double binHz = rate / (double)FrameSize;
        for (int start = 0; start < Math.Max(1, mono.Length - FrameSize / 2); start += Hop)
        {
            Fft.Power(mono, start, FrameSize, power);
            for (int k = 1; k < power.Length; k++)
            {
                double f = k * binHz;
                weighted += f * power[k];
                total += power[k];
                if (f is >= 2000 and <= 4000) high += power[k];
                if (f is >= 200 and <= 800) mid += power[k];
            }
        }
        return total > 0 ? (weighted / total, high / total, mid / total) : (0, 0, 0);
    }

    /// <summary>
    /// Energy that lies off the harmonics of the frame's pitch, against all energy, in dB, over the
    /// frames that sound (a tone made only of its harmonics gives a very low figure; aliasing raises it).
    /// A frame's pitch is found from its strongest peak as the fraction of it whose harmonics hold the
    /// most energy; while the pitch glides, the band counted round each harmonic widens with it. Energy
    /// within a quarter of the spacing of a harmonic counts as that harmonic's, so the figure shows the
    /// part of the aliasing that lands between harmonics (about half of it).
    /// </summary>
    public static double NonHarmonicDb(ReadOnlySpan<float> mono, int rate = AudioMixer.SampleRate)
    {
        var power = new double[FrameSize / 2 + 1];
        double binHz = rate / (double)FrameSize;
        var frames = new List<(double[] Power, double Energy)>();
        for (int start = 0; start + FrameSize / 2 < mono.Length; start += Hop)
        {
            Fft.Power(mono, start, FrameSize, power);
            double energy = 0;
            for (int k = 1; k < power.Length; k++) energy += power[k];
            frames.Add(((double[])power.Clone(), energy));
        }
        if (frames.Count == 0) return double.NegativeInfinity;
        double loudest = frames.Max(f => f.Energy);
        var pitches = frames.Select(f => f.Energy >= loudest * 1e-3 ? Pitch(f.Power, binHz) : 0).ToArray();
        double off = 0, all = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            if (pitches[i] <= 0) continue;
            double glide = 0;
            if (i > 0 && pitches[i - 1] > 0) glide = Math.Max(glide, Math.Abs(pitches[i] - pitches[i - 1]));
            if (i + 1 < frames.Count && pitches[i + 1] > 0) glide = Math.Max(glide, Math.Abs(pitches[i + 1] - pitches[i]));
            // Glides over a frame's span smear each harmonic in proportion to its number.
            double share = HarmonicShare(frames[i].Power, binHz, pitches[i], glide * 2);
            off += (1 - share) * frames[i].Energy;
            all += frames[i].Energy;
        }
        if (all <= 0) return double.NegativeInfinity;
        return 10 * Math.Log10(Math.Max(off / all, 1e-12));
    }

    private static double Pitch(double[] power, double binHz)
    {
        int peak = 1;
        for (int k = 2; k < power.Length; k++) if (power[k] > power[peak]) peak = k;
        double best = 0, bestShare = -1;
        for (int n = 1; n <= 8; n++)
        {
            double guess = peak * binHz / n;
            if (guess < 50) break;
            // Refine round the guess: a peak bin is only within half a bin of the partial, and the high
            // harmonics need the pitch far closer than that.
            double f0 = Refine(power, binHz, guess, 0.03, 0.0025);
            f0 = Refine(power, binHz, f0, 0.0025, 0.0001);
            double share = HarmonicShare(power, binHz, f0, 0);
            // A lower pitch explains a little more of any sound (aliases included); it wins only when it
            // explains much more, as a weak fundamental would.
            if (share > bestShare + 0.05)
            {
                bestShare = share;
                best = f0;
            }
        }
        return best;
    }

    private static double Refine(double[] power, double binHz, double around, double span, double step)
    {
        double best = around, bestShare = -1;
        for (double t = -span; t <= span; t += step)
        {
            double share = HarmonicShare(power, binHz, around * (1 + t), 0);
            if (share <= bestShare) continue;
            bestShare = share;
            best = around * (1 + t);
        }
        return best;
    }

    private static double HarmonicShare(double[] power, double binHz, double f0, double glide)
    {
        double total = 0, near = 0;
        for (int k = 1; k < power.Length; k++)
        {
            double f = k * binHz;
            total += power[k];
            int h = (int)Math.Round(f / f0);
            if (h < 1) continue;
            // A quarter of the way to the next harmonic still belongs to this one: a short clip's decay
            // widens every partial, while an alias lands anywhere, so half of it falls outside.
            double width = Math.Max(3.5 * binHz, f0 / 4) + h * glide / 2;
            if (Math.Abs(f - h * f0) <= width) near += power[k];
        }
        return total > 0 ? near / total : 0;
    }
}
