namespace Pilfer.Engine.Audio.Analysis;

/// <summary>
/// Integrated loudness of a stereo signal in LUFS, as broadcast and streaming platforms measure it
/// (ITU-R BS.1770): K-weighting (a high shelf and a low cut), mean square over 400 ms blocks every
/// 100 ms, an absolute gate at -70 LUFS and a relative gate 10 LU under the gated mean.
/// </summary>
public static class Loudness
{
    public static double Integrated(ReadOnlySpan<float> stereo, int sampleRate = AudioMixer.SampleRate)
    {
        int frames = stereo.Length / 2;
        var weighted = new double[frames];
        for (int channel = 0; channel < 2; channel++)
        {
            var shelf = Biquad.HighShelf(sampleRate);
            var lowCut = Biquad.LowCut(sampleRate);
            for (int i = 0; i < frames; i++)
            {
                double y = lowCut.Step(shelf.Step(stereo[2 * i + channel]));
                weighted[i] += y * y;
            }
        }
        int block = (int)(0.4 * sampleRate), hop = (int)(0.1 * sampleRate);
        var blocks = new List<double>();
        for (int start = 0; start + block <= frames; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++) sum += weighted[i];
            blocks.Add(sum / block);
        }
        double absolute = Power(-70);
        double mean = Mean(blocks, absolute);
        if (mean <= 0) return double.NegativeInfinity;
        double relative = mean * 0.1;
        double gated = Mean(blocks, Math.Max(absolute, relative));
        return gated > 0 ? Lufs(gated) : double.NegativeInfinity;
    }

    public static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    private static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

    private static double Mean(List<double> blocks, double threshold)
    {
        double sum = 0;
        int n = 0;
        foreach (double b in blocks)
        {
            if (b <= threshold) continue;
            sum += b;
            n++;
        }
        return n > 0 ? sum / n : 0;
    }

    private struct Biquad
    {
        private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

        // The stage that models the head: about +4 dB above 1.5 kHz.
        public static Biquad HighShelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                _b0 = (vh + vb * k / q + k * k) / a0,
                _b1 = 2 * (k * k - vh) / a0,
                _b2 = (vh - vb * k / q + k * k) / a0,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / q + k * k) / a0,
            };
        }

        // The low cut under about 40 Hz that the ear barely hears.
        public static Biquad LowCut(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                _b0 = 1,
                _b1 = -2,
                _b2 = 1,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / q + k * k) / a0,
            };
        }

        public double Step(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
