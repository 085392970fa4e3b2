namespace Pilfer.Desktop.Tests;

/// <summary>What the program prints and writes: a quiet console, the log file, and the recorded sound.</summary>
public class OutputTests
{
    [Fact]
    public void A_headless_autoplay_keeps_the_console_to_its_summary_logs_everything_to_the_file_and_records_its_sound()
    {
        using var dir = new TempFolder();
        string wav = dir.File("run.wav");
        var (code, output) = ProgramRun.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--data-dir", dir.Path, "--record-audio", wav });
        Assert.Equal(0, code);
        Assert.DoesNotContain("[MyAds]", output);
        Assert.DoesNotContain("[Haptic]", output);
        Assert.DoesNotContain("[Brisvane]", output);
        Assert.Contains("levels won: 1, lost: 0", output);
        Assert.Matches(@"Recorded \d+\.\d s of sound to .*run\.wav; effects started: .*Take \d+", output);

        string log = File.ReadAllText(dir.File("pilfer.log"));
        Assert.Contains("[Haptic]", log);
        Assert.Contains("[MyAds]", log);

        // 16-bit stereo at 44.1 kHz: the data size says how long the run was, and it is not silence.
        var bytes = File.ReadAllBytes(wav);
        int data = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, data);
        Assert.InRange(data / (44100.0 * 4), 5, 120);
        int loud = 0;
        for (int i = 44; i + 1 < bytes.Length; i += 2) if (Math.Abs(BitConverter.ToInt16(bytes, i)) > 3000) loud++;
        Assert.True(loud > 1000, $"only {loud} loud samples");

        var verbose = ProgramRun.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir.Path, "--verbose" });
        Assert.Contains("Progress is kept in", verbose.Output);
    }
}
