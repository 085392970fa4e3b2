namespace Pilfer.Engine.Audio.Analysis;

/// <summary>An in-place radix-2 FFT and the power spectrum of a windowed frame (for measuring, not for play).</summary>
public static class Fft
{
    /// <summary>Transforms <paramref name="re"/>/<paramref name="im"/> (length a power of two) in place.</summary>
    public static void Transform(Span<double> re, Span<double> im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            double angle = -2 * Math.PI / size;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int start = 0; start < n; start += size)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < size / 2; k++)
                {
                    int a = start + k, b = a + size / 2;
                    double tr = re[b] * cr - im[b] * ci;
                    double ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }

    /// <summary>
    /// Power of bins 0..n/2 of the frame at <paramref name="start"/> (zero past the end of the signal),
    /// through a Blackman window: its side lobes lie under -58 dB, so a clean tone leaks little.
    /// </summary>
    public static void Power(ReadOnlySpan<float> signal, int start, int n, Span<double> power)
    {
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < n; i++)
        {
            int at = start + i;
            double x = 2 * Math.PI * i / (n - 1);
            double w = 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x);
            re[i] = at < signal.Length ? signal[at] * w : 0;
        }
        Transform(re, im);
        for (int k = 0; k <= n / 2; k++) power[k] = re[k] * re[k] + im[k] * im[k];
    }
}
