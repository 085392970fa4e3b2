/*
 * Plays the game on a small mounted disk that the test fills and empties, and checks what it
 * prints, saves and returns. The level in settings.json is the tests' view into the running
 * process: WaitForLevel polls it through SavedLevel, so the disk is filled only after a win has
 * reached it. In the tests that play, SIGTERM then ends the run, with code 0 if the progress could
 * be saved and 4 if not. Where no disk can be mounted, a test writes the reason and returns.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Pilfer.Desktop.Tests;

/// <summary>The game on a disk that fills up under it: it says what failed, plays on, and saves once there is room.</summary>
public class FullDiskTests(ITestOutputHelper output)
{
    private const int SigTerm = 15;

    [Fact]
    public void Starting_on_a_full_disk_is_refused_with_code_3_and_no_stack_trace()
    {
        using var disk = SmallDisk.TryMount(64, out string reason);
        if (disk == null) { output.WriteLine("skipped: " + reason); return; }
        disk.Fill();
        var (code, text) = ProgramRun.Run(new[] { "--headless", "--frames", "5", "--data-dir", disk.Path });
        Assert.Equal(3, code);
        Assert.Contains("cannot be written", text);
        Assert.DoesNotContain("   at ", text);
    }

    [Fact]
    public void A_disk_that_fills_during_play_costs_saves_not_the_game_and_progress_is_saved_once_space_returns()
    {
        using var disk = SmallDisk.TryMount(512, out string reason);
        if (disk == null) { output.WriteLine("skipped: " + reason); return; }
        using var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--levels", "100000", "--data-dir", disk.Path });
        int before = WaitForLevel(disk, 2, run);

        disk.Fill();
        // Levels go on being won while nothing can be written: each win's save fails and is logged.
        Thread.Sleep(4000);
        Assert.False(run.HasExited, run.Output);
        Assert.Contains("[error]", run.Output);
        disk.Free();
        // Wins may have been saved between the first wait and the filling, so the file is read
        // again. If before is 2 and the file now says 4, the wait is for 5, which only a newer
        // save can supply. An unreadable file counts as 0, and then before sets the mark.
        WaitForLevel(disk, Math.Max(before, SavedLevel(disk)) + 1, run);

        run.Signal(SigTerm);
        int code = run.WaitForExit(TimeSpan.FromSeconds(5));
        Assert.Equal(0, code);
        Assert.Contains("Stopped by SIGTERM; progress saved.", run.Output);
        Assert.DoesNotContain("Unhandled exception", run.Output);
        Assert.Contains("cannot be written", run.Output);
    }

    [Fact]
    public void A_stop_that_cannot_save_says_so_and_ends_with_code_4()
    {
        using var disk = SmallDisk.TryMount(512, out string reason);
        if (disk == null) { output.WriteLine("skipped: " + reason); return; }
        using var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--levels", "100000", "--data-dir", disk.Path });
        WaitForLevel(disk, 2, run);
        // The disk stays full until the end, so the save made on stopping has no room.
        disk.Fill();
        Thread.Sleep(1000);

        run.Signal(SigTerm);
        int code = run.WaitForExit(TimeSpan.FromSeconds(5));
        Assert.Equal(4, code);
        Assert.Contains("Stopped by SIGTERM; progress NOT saved.", run.Output);
        Assert.DoesNotContain("Unhandled exception", run.Output);
    }

    /// <summary>
    /// Returns the level found, which may be above the one asked for. A program that has ended
    /// fails the test at once with its output, instead of using up the minute.
    /// </summary>
    private static int WaitForLevel(SmallDisk disk, int level, ProgramRun run)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(run.HasExited, run.Output);
            int saved = SavedLevel(disk);
            if (saved >= level) return saved;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"level {level} was not saved within a minute. Output:\n{run.Output}");
    }

    private static int SavedLevel(SmallDisk disk)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(disk.File("settings.json")));
            return doc.RootElement.GetProperty("ints").TryGetProperty("Level", out var level) ? level.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return 0;
        }
    }
}
