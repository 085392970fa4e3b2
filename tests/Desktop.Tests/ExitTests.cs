/*
 * Puts the program in situations where it must refuse to start or must stop, and checks the exit
 * code, the words printed and what is left on disk. Refusals over the data folder end with code 3
 * and a missing display with code 1, while a stop signal ends a running game with code 0. The
 * refusals use ProgramRun.Run, which waits for the end; the signal test uses ProgramRun.Start, so
 * that it can watch settings.json for a won level before it sends the signal.
 */
using System.Text.Json;
using Pilfer.Engine.Storage;

namespace Pilfer.Desktop.Tests;

/// <summary>How the program ends when it cannot do what was asked, or is asked to stop.</summary>
public class ExitTests
{
    private const int DataFolderUnusable = 3;

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("/dev/null", "is a file, not a folder")]
    [InlineData("/proc", "cannot be written")]
    [InlineData("/proc/pilfer-data", "cannot be created")]
    [InlineData("long", "too long")]
    public void A_data_folder_that_cannot_keep_progress_is_refused_before_the_game_starts(string folder, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // The assignment inside the call replaces the keyword with the full path before the file
        // is written, so the next line and the program both see the path.
        if (folder == "file") File.WriteAllText(folder = dir.File("a-file"), "x");
        // 300 letters are more than the 255 bytes that common Linux file systems allow for one
        // name.
        if (folder == "long") folder = dir.File(new string('a', 300));
        var (code, output) = ProgramRun.Run(new[] { "--headless", "--frames", "5", "--data-dir", folder });
        Assert.Equal(DataFolderUnusable, code);
        Assert.Contains(reason, output);
        // The summary line is missing only if no headless run was completed, which is how the
        // refusal is seen to come before the game.
        Assert.DoesNotContain("Headless run:", output);
        Assert.DoesNotContain("   at ", output);
    }

    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("", "HOME is not set")]
    [InlineData("/no/such/home", "HOME ('/no/such/home') is not an existing folder")]
    public void Without_a_usable_home_the_game_refuses_with_code_3_instead_of_keeping_progress_where_it_was_started(string? home, string said)
    {
        // A user the account database does not know (a container's bare user id) has no home to fall back on.
        const int unknownUser = 48213;
        // Only root may switch to another user id, and setpriv does the switching; without them
        // the case ends here unchecked.
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/setpriv")) return;
        using var dir = new TempFolder();
        // 0x1FF is 511, or 777 in octal: read, write and enter for owner, group and others.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0x1FF); // anyone may write here, so a relative data folder would land here
        var (code, output) = ProgramRun.Run(new[] { "--headless", "--frames", "5" }, env =>
        {
            if (home == null) env.Remove("HOME");
            else env["HOME"] = home;
            // XDG_DATA_HOME can name a data folder without HOME, so a value inherited from the
            // test runner would hide the case.
            env.Remove("XDG_DATA_HOME");
        }, asUser: unknownUser, folder: dir.Path);
        Assert.Equal(DataFolderUnusable, code);
        Assert.Contains(said, output);
        Assert.Contains("the account database has no home folder for this user", output);
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_says_so_and_leaves_the_progress_alone()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), """{"format":"pilfer-settings","version":1,"ints":{"Level":7,"CurrentLevelNumber":2}}""");
        // The test itself holds the lock while the second copy runs, so that copy meets a folder
        // in use without a race between two processes. The block ends before the settings are read
        // below.
        using (var first = DataFolderLock.TryAcquire(dir.Path, out _))
        {
            Assert.NotNull(first);
            var (code, output) = ProgramRun.Run(new[] { "--headless", "--frames", "5", "--reset-progress", "--data-dir", dir.Path });
            Assert.Equal(DataFolderUnusable, code);
            Assert.Contains("already running with the data folder", output);
        }
        // Level is still 7 although the second copy was given --reset-progress: the refusal has to
        // come before the reset.
        Assert.Equal(7, Ints(dir)["Level"]);
        Assert.False(File.Exists(dir.File("settings.json.bak")));
    }

    [Fact]
    public void A_window_without_a_display_is_reported_and_ends_with_an_error_code_not_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var (code, output) = ProgramRun.Run(new[] { "--frames", "5", "--data-dir", dir.Path }, env =>
        {
            // Both the X11 and the Wayland variable must go, or the run would open a window on a
            // developer's desktop.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });
        Assert.Equal(1, code);
        Assert.Contains("No window could be opened", output);
    }

    [Theory]
    [InlineData(2, "Ctrl+C (SIGINT)")]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    public void A_stop_signal_ends_a_headless_autoplay_within_a_second_with_the_progress_saved(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // 100000 levels keep the run from finishing by itself before the signal arrives.
        using var run = ProgramRun.Start(new[] { "--headless", "--autoplay", "--levels", "100000", "--data-dir", dir.Path });
        // Let it win a level or two first.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!HasWon(dir) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.False(run.HasExited, run.Output);

        run.Signal(signal);
        // The one-second limit is enforced here: WaitForExit kills the process and throws a
        // TimeoutException when it is passed.
        int code = run.WaitForExit(TimeSpan.FromSeconds(1));

        Assert.Equal(0, code);
        Assert.Contains($"Stopped by {name}; progress saved.", run.Output);
        var ints = Ints(dir);
        Assert.True(ints["Level"] >= 2, run.Output);
        // A win's payout is saved with the win; the summary's count may still be rolling up to it on screen.
        var summary = System.Text.RegularExpressions.Regex.Match(run.Output, @"shown level: (\d+), money: (\d+)");
        Assert.True(summary.Success, run.Output);
        Assert.Equal(ints["Level"], int.Parse(summary.Groups[1].Value));
        Assert.True(ints["IntDataValue Money"] >= int.Parse(summary.Groups[2].Value), run.Output);
    }

    /// <summary>The saved file shows a won level (other saves, such as a rank's reward, come earlier).</summary>
    private static bool HasWon(TempFolder dir)
    {
        // The file may be missing or incomplete while the game runs. FileNotFoundException is an
        // IOException, so both cases count as no win yet and the caller polls again.
        try { return Ints(dir).TryGetValue("Level", out int level) && level >= 2; }
        catch (Exception e) when (e is IOException or JsonException) { return false; }
    }

    /// <summary>
    /// Reads the whole "ints" object into a dictionary: {"ints":{"Level":7}} gives "Level" = 7.
    /// ToDictionary copies the values out before the document is disposed, and GetInt32 throws if a
    /// value is not a 32-bit whole number.
    /// </summary>
    private static Dictionary<string, int> Ints(TempFolder dir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File("settings.json")));
        return doc.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
