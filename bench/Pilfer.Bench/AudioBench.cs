/*
 * Prints a report on the game's sound in four independent sections, with nothing kept between
 * them. Run first analyses the recordings named on the command line, then measures the catalogue's
 * effects and music layers directly from their samples. The last two sections drive a live
 * AudioMixer: Jumps steps it by hand on one thread, while Latency lets a second thread pull blocks
 * against a stopwatch. Stereo buffers are interleaved left, right, so a buffer for N frames holds
 * 2 * N floats, and Bands, Jump and Db turn such samples into the printed figures.
 */
using System.Diagnostics;
using System.Globalization;
using Pilfer.Engine.Audio;
using Pilfer.Engine.Audio.Analysis;
using Pilfer.Game.Audio;

namespace Pilfer.Bench;

/// <summary>
/// Measures the sound: each recording given (<c>--wav PATH</c>, repeatable; e.g. a bot-played level and a
/// caught run) for loudness, peak and where its energy lies; every effect of the catalogue rendered alone;
/// the largest sample jump at pause, mute, unmute, volume and music switch moments; and the latency and
/// gaps of a device pulling the mix on its own thread while the game thread has a 100 ms frame.
/// Run by bench/audio-report.sh, which records the two runs first.
/// </summary>
public static class AudioBench
{
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static void Run(string[] args)
    {
        // Stopping one short of the end guarantees that a value follows the option, so a trailing
        // --wav with no path is ignored. Each match is analysed at once, in command-line order.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--wav") Recording(args[i + 1]);
        }
        Effects();
        Music();
        Jumps();
        Latency();
    }

    /// <summary>
    /// Duration and band frequencies are worked out at the mixer's sample rate, so the recording
    /// has to have been made at that rate.
    /// </summary>
    private static void Recording(string path)
    {
        float[] stereo;
        // A file that cannot be read is reported and skipped, so the remaining recordings and
        // sections still run. InvalidDataException is listed separately because it does not derive
        // from IOException.
        try { stereo = ReadWav(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.WriteLine($"{path}: cannot read it as a 16-bit stereo WAV: {e.Message}");
            return;
        }
        // Max throws on an empty sequence, so a file with a header and no samples takes a peak of
        // 0, which Db prints as negative infinity.
        double peak = stereo.Length == 0 ? 0 : stereo.Max(Math.Abs);
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = (stereo[2 * i] + stereo[2 * i + 1]) / 2;
        var (low, mid) = Bands(mono);
        Console.WriteLine(string.Format(C, "{0}: {1:F1} s, integrated {2:F1} LUFS, peak {3:F1} dBFS, energy under 150 Hz {4:P0}, 200-800 Hz {5:P0}",
            Path.GetFileName(path), mono.Length / (double)AudioMixer.SampleRate, Loudness.Integrated(stereo), Db(peak), low, mid));
    }

    private static void Effects()
    {
        Console.WriteLine();
        Console.WriteLine("effect          variants  dur ms  peak dB  centroid Hz  attack ms  2-4 kHz  200-800  non-harmonic dB");
        foreach (var e in Enum.GetValues<SoundEffect>())
        {
            var variants = SoundCatalog.Variants(e);
            // Only the first variant is measured; the table gives the number of variants beside
            // it.
            var clip = variants[0];
            var f = ClipMeasure.Measure(clip.Samples);
            string nonHarmonic = UsesSquareOrSaw(e) ? f.NonHarmonicDb.ToString("F1", C) : "-";
            Console.WriteLine(string.Format(C, "{0,-15} {1,8} {2,7:F0} {3,8:F1} {4,12:F0} {5,10:F0} {6,8:P0} {7,8:P0} {8,16}",
                e, variants.Count, f.DurationMs, f.PeakDb, f.CentroidHz, f.AttackMs, f.Share2To4k, f.Share200To800, nonHarmonic));
        }
    }

    // The effects whose recipes use square or saw tones.
    private static bool UsesSquareOrSaw(SoundEffect e) => e is SoundEffect.TheftTick or SoundEffect.CameraWarning or SoundEffect.ScannerAlarm
        or SoundEffect.Siren or SoundEffect.SirenLoop or SoundEffect.Refused or SoundEffect.GuardAlert or SoundEffect.Lose;

    private static void Music()
    {
        Console.WriteLine();
        foreach (var loop in new[] { MusicLoop.Play, MusicLoop.Won, MusicLoop.Lost })
        {
            var piece = SoundCatalog.Music(loop)!;
            foreach (var layer in piece.Layers)
            {
                // Each layer is analysed alone, so the shares describe that layer and not the sum
                // heard when several play together.
                var (low, mid) = Bands(layer.Samples);
                Console.WriteLine(string.Format(C, "music {0,-13} {1,5:F1} s  energy under 150 Hz {2,4:P0}, 200-800 Hz {3,4:P0}", layer.Name, layer.Duration, low, mid));
            }
        }
    }

    // Plays the heist music in full, the siren and steps, and makes each change a player can make.
    private static void Jumps()
    {
        Console.WriteLine();
        var mixer = new AudioMixer();
        var heist = SoundCatalog.Music(MusicLoop.Play)!;
        mixer.PlayMusic(heist, 0);
        for (int l = 0; l < 3; l++) mixer.SetMusicLayer(l, 1f, 0);
        // The changes below run in order on this one mixer and their effects carry over: "resume"
        // needs the preceding "pause", and "unmute" the preceding "mute". Reordering the list
        // changes what each row measures.
        mixer.PlayLoop(SoundCatalog.Effect(SoundEffect.SirenLoop), 0.5f);
        (string Name, Action Change)[] changes =
        {
            ("pause", () => mixer.EffectsPaused = true),
            ("resume", () => mixer.EffectsPaused = false),
            ("mute", () => mixer.Muted = true),
            ("unmute", () => mixer.Muted = false),
            ("volume 80->20 %", () => mixer.MasterVolume = 0.2f),
            ("volume 20->80 %", () => mixer.MasterVolume = 0.8f),
            ("music switch", () => mixer.PlayMusic(SoundCatalog.Music(MusicLoop.Won), 0.5f)),
            ("switch in a fade", () => mixer.PlayMusic(SoundCatalog.Music(MusicLoop.Lost), 0.5f)),
            ("stop effects", mixer.StopEffects),
        };
        // At 44,100 frames a second, 4410 frames are the 100 ms before a change and 882 frames the
        // 20 ms after it.
        var before = new float[2 * 4410];
        var after = new float[2 * 882];
        Console.WriteLine("change             largest jump 20 ms after   largest in the 100 ms before   level at the change (what a cut would jump)");
        foreach (var (name, change) in changes)
        {
            // A fresh footstep goes in ahead of every change, so the mix holds a new effect
            // besides the loop and the music. The jump in the block before the change is the
            // baseline: a change is smooth when its own figure is not clearly above that.
            mixer.Play(SoundCatalog.Effect(SoundEffect.FootstepRun));
            mixer.CommitFrame();
            mixer.Mix(before);
            change();
            mixer.CommitFrame();
            mixer.Mix(after);
            float level = 0;
            // Takes the peak of the last 220 frames, about 5 ms, as the level at the moment of the
            // change. A single sample could happen to lie near a zero crossing and understate it.
            for (int i = before.Length - 2 * 220; i < before.Length; i++) level = Math.Max(level, Math.Abs(before[i]));
            Console.WriteLine(string.Format(C, "{0,-18} {1,10:F4} ({2,6:F1} dB)   {3,10:F4}                     {4,8:F4}", name, Jump(after), Db(Jump(after)), Jump(before), level));
            // Mixes and discards half a second, so that one change has time to settle before the
            // next is measured.
            mixer.Mix(new float[2 * 22050]);
        }
    }

    // A device thread pulls 10 ms blocks on time while the game thread runs 60 frames a second with one
    // 100 ms frame; every frame asks for a click. Measures when each click is heard and any late block.
    private static void Latency()
    {
        Console.WriteLine();
        const int period = 441;
        var mixer = new AudioMixer { PulledByDevice = true };
        var click = new AudioClip("click", Enumerable.Repeat(0.5f, 32).ToArray());
        // The constant drone keeps the mix away from zero, so an all-zero block means that nothing
        // was rendered. Its 0.1 also lies well below the click's 0.5, which lets the 0.3 threshold
        // tell the two apart.
        mixer.PlayMusic(new MusicPiece("drone", new AudioClip("drone", Enumerable.Repeat(0.1f, 44100).ToArray())), 0);
        var clock = Stopwatch.StartNew();
        var heardAt = new List<double>();
        var asked = new List<double>();
        int lateBlocks = 0, silentBlocks = 0;
        bool running = true;
        var device = new Thread(() =>
        {
            var block = new float[period * 2];
            long next = 0;
            while (Volatile.Read(ref running))
            {
                // The due time comes from the block number and not from the previous wake-up, so
                // delays do not add up: block 100 is due at 1.000 s however late block 99 was. A
                // block counts as late once it starts more than one period after its due time.
                double due = next * period / (double)AudioMixer.SampleRate;
                while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(50);
                if (clock.Elapsed.TotalSeconds > due + period / (double)AudioMixer.SampleRate) lateBlocks++;
                mixer.Mix(block);
                // Inside the thread, click is a flag for the current block and hides the AudioClip
                // of the same name.
                bool silent = true, click = false;
                for (int i = 0; i < block.Length; i++)
                {
                    if (block[i] != 0) silent = false;
                    if (block[i] > 0.3f) click = true;
                }
                // Blocks 0 to 10, the first 110 ms, are left out so that start-up is not counted
                // as a gap.
                if (silent && next > 10) silentBlocks++;
                // A block reaches the ear one period after it is rendered (the device's queue).
                if (click) lock (heardAt) heardAt.Add(due + 2.0 * period / AudioMixer.SampleRate);
                next++;
            }
        });
        device.Priority = ThreadPriority.Highest;
        device.Start();
        for (int frame = 0; frame < 120; frame++)
        {
            Thread.Sleep(frame == 60 ? 100 : 16);
            // Only every twelfth frame asks for a click: frames 0, 12 and so on to 108, ten in all
            // and roughly 190 ms apart. That spacing lets each request be matched to its own
            // click. Frame 60 is among them, so one request comes straight after the long frame.
            if (frame % 12 != 0) continue;
            asked.Add(clock.Elapsed.TotalSeconds);
            mixer.Play(click);
            mixer.CommitFrame();
        }
        // Gives the last click time to be rendered before the device thread is told to stop.
        Thread.Sleep(100);
        Volatile.Write(ref running, false);
        device.Join();
        var delays = new List<double>();
        lock (heardAt)
        {
            foreach (double t in asked)
            {
                // Pairs a request with the first click heard at or after it. Asked at 5 ms and
                // rendered in the block due at 10 ms, a click is heard at 30 ms, a delay of 25 ms.
                // A request with no later click gives NaN and is left out of the statistics.
                double first = heardAt.Where(h => h >= t).DefaultIfEmpty(double.NaN).Min();
                if (!double.IsNaN(first)) delays.Add((first - t) * 1000);
            }
        }
        Console.WriteLine(string.Format(C, "device model: {0} frames (10 ms) a callback, one more period queued in the device", period));
        Console.WriteLine(string.Format(C, "modelled output latency: {0:F0}-{1:F0} ms (wait for the next callback, up to a period, + that block + the queued period)",
            2000.0 * period / AudioMixer.SampleRate, 3000.0 * period / AudioMixer.SampleRate));
        // These figures are fixed text for comparison; nothing in this run measures them.
        Console.WriteLine("before (two 2048-frame buffers refilled at most twice a drawn frame): 37-83 ms, and a 100 ms frame left a 32 ms gap");
        Console.WriteLine(string.Format(C, "measured on a simulated device: latency of {0} clicks {1:F0}-{2:F0} ms (mean {3:F0} ms); late blocks {4}; silent blocks during the 100 ms frame {5}",
            delays.Count, delays.DefaultIfEmpty(0).Min(), delays.DefaultIfEmpty(0).Max(), delays.DefaultIfEmpty(0).Average(), lateBlocks, silentBlocks));
    }

    /// <summary>
    /// Sums spectral power over windows of 8192 samples and returns two shares of the total. Bin 0,
    /// the constant offset, is skipped, and 150 to 200 Hz counts only towards the total, so the
    /// shares need not add up to 1. The stride is a whole number of windows: 26,460,000 samples
    /// (ten minutes) give 66,150 / 8192 = 8 windows, so about 400 are analysed. Input shorter than
    /// one window, or silent, gives (0, 0).
    /// </summary>
    private static (double Low, double Mid) Bands(float[] mono)
    {
        const int n = 8192;
        var power = new double[n / 2 + 1];
        double low = 0, mid = 0, all = 0;
        double binHz = AudioMixer.SampleRate / (double)n;
        // Sampled frames are enough for the share of a long recording.
        int stride = Math.Max(n, mono.Length / 400 / n * n);
        for (int start = 0; start + n <= mono.Length; start += stride)
        {
            Fft.Power(mono, start, n, power);
            for (int k = 1; k < power.Length; k++)
            {
                double f = k * binHz;
                all += power[k];
                if (f < 150) low += power[k];
                else if (f is >= 200 and <= 800) mid += power[k];
            }
        }
        return all > 0 ? (low / all, mid / all) : (0, 0);
    }

    /// <summary>
    /// Compares each sample with the one two places earlier, which belongs to the same channel;
    /// neighbours in the array are left and right and would show stereo width instead.
    /// </summary>
    private static float Jump(float[] stereo)
    {
        float jump = 0;
        for (int i = 2; i < stereo.Length; i++) jump = Math.Max(jump, Math.Abs(stereo[i] - stereo[i - 2]));
        return jump;
    }

    /// <summary>
    /// Converts an amplitude to decibels relative to 1.0, so 0.5 gives about -6 dB. Zero has no
    /// logarithm and is mapped to negative infinity.
    /// </summary>
    private static double Db(double x) => x > 0 ? 20 * Math.Log10(x) : double.NegativeInfinity;

    /// <summary>
    /// Reads fields at fixed offsets and takes everything after byte 44 as samples, so it expects
    /// the plain 44-byte header. The length test must come first, as it keeps the later indexing in
    /// range. Dividing by 32768 maps -32768 to exactly -1, and the largest positive sample to just
    /// under 1.
    /// </summary>
    private static float[] ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || bytes[0] != 'R' || bytes[8] != 'W') throw new InvalidDataException("no RIFF/WAVE header");
        if (BitConverter.ToInt16(bytes, 22) != 2 || BitConverter.ToInt16(bytes, 34) != 16) throw new InvalidDataException("not 16-bit stereo");
        int count = (bytes.Length - 44) / 2;
        var samples = new float[count];
        for (int i = 0; i < count; i++) samples[i] = BitConverter.ToInt16(bytes, 44 + 2 * i) / 32768f;
        return samples;
    }
}
