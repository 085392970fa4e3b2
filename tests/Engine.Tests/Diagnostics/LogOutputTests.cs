/*
 * Runs Log against real files and a captured console: rotation, routing by level, a full disk,
 * held lines, repeat counting and the error hook. Log and Console hold process-wide state, so the
 * tests put back what they change in finally blocks and the class joins a shared collection. Most
 * tests go through CaptureConsole, which swaps in string writers, runs the action, restores
 * everything and closes the log file. File contents are read only after that close. Tests that
 * compare whole lines or pass time replace Log.Clock.
 */
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Tests.Storage;

namespace Pilfer.Engine.Tests.Diagnostics;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class LogOutputTests
{
    [Fact]
    public void The_log_file_rotates_at_its_size_keeping_one_older_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "game.log");
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(path, maxBytes: 2000);
            // A line takes about 74 bytes with its time, so 100 lines make some 7400 bytes and
            // pass the 2000 limit several times. That is what shows older files being replaced
            // instead of piling up as .2.
            for (int i = 0; i < 100; i++) Log.Info($"line {i} " + new string('x', 40));
            Log.CloseFile();
            Assert.True(File.Exists(path + ".1"));
            Assert.False(File.Exists(path + ".2"));
            Assert.InRange(new FileInfo(path).Length, 1, 2100);
            // Rotation comes once the limit is reached, so the older file holds at least 2000
            // bytes; the spare 100 leave room for the line that crossed it.
            Assert.InRange(new FileInfo(path + ".1").Length, 2000, 2100);
            Assert.Contains("line 99", File.ReadAllText(path));

            // A file left large by an earlier run is rotated when opened.
            File.WriteAllText(path, new string('y', 5000));
            Log.OpenFile(path, maxBytes: 2000);
            Log.Info("fresh");
            Log.CloseFile();
            // The whole file must be one line, a time ending in Z and the text, so none of the
            // 5000 old characters may remain in it.
            Assert.Matches(@"^\S+Z fresh\r?\n$", File.ReadAllText(path));
            Assert.Equal(5000, new FileInfo(path + ".1").Length);
        }
        finally
        {
            // This closes the file when an assertion or write threw early, since an open file can
            // block the delete on Windows. On the normal path it is a second close, so CloseFile
            // must accept having nothing open.
            Log.CloseFile();
            Log.ToConsole = console;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_console_shows_lines_from_its_level_up_and_notices_always()
    {
        var level = Log.ConsoleLevel;
        bool console = Log.ToConsole;
        Log.ToConsole = true;
        var saved = Console.Out;
        var savedError = Console.Error;
        var output = new StringWriter();
        try
        {
            Console.SetOut(output);
            // Both streams share one writer because this test asks only whether a line is shown,
            // not where.
            Console.SetError(output);
            Log.ConsoleLevel = LogLevel.Warning;
            // Info is below the Warning level set above and is dropped, while the notice passes
            // the same level and carries no prefix.
            Log.Info("chatty");
            Log.Notice("Window opened: 1x1.");
            Log.Warning("careful");
            Log.Error("broken");
        }
        finally
        {
            Console.SetOut(saved);
            Console.SetError(savedError);
            Log.ConsoleLevel = level;
            Log.ToConsole = console;
        }
        string text = output.ToString();
        Assert.DoesNotContain("chatty", text);
        Assert.Contains("Window opened: 1x1.", text);
        Assert.Contains("[warning] careful", text);
        Assert.Contains("[error] broken", text);
    }

    [Fact]
    public void Warnings_and_errors_go_to_standard_error_and_information_to_standard_output()
    {
        var (stdout, stderr) = CaptureConsole(() =>
        {
            Log.Notice("status");
            Log.Warning("careful");
            Log.Error("broken");
        });
        Assert.Equal("status", stdout.Trim());
        // Trim takes off the last line break, which would otherwise add an empty third entry to
        // the split.
        Assert.Equal(new[] { "[warning] careful", "[error] broken" }, stderr.Trim().Split(Environment.NewLine));
    }

    [Fact]
    public void A_log_file_on_a_full_disk_stops_writing_says_so_once_and_the_game_goes_on()
    {
        // The test depends on /dev/full, so on other systems it ends here with nothing checked.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // Every write to /dev/full fails with "no space left on device", as on a disk that filled up.
        string path = dir.File("pilfer.log");
        // The link gives Log an ordinary path in the temporary folder whose writes all fail.
        File.CreateSymbolicLink(path, "/dev/full");
        var (_, stderr) = CaptureConsole(() =>
        {
            Log.OpenFile(path);
            for (int i = 0; i < 5; i++) Log.Error($"save {i} failed");
            Log.Info("still logging");
            Log.CloseFile();
        });
        // Several lines are logged to the failing file, yet exactly one complaint may appear.
        Assert.Single(stderr.Split('\n'), l => l.Contains("cannot be written"));
        Assert.Contains("[error] save 4 failed", stderr);
        // Recent is filled apart from the file, so it still has lines logged after writing failed.
        Assert.Contains("still logging", Log.Recent());
    }

    [Fact]
    public void The_first_line_comes_first_and_every_file_line_carries_its_time()
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        var clock = Log.Clock;
        // A fixed clock makes the time on each line known, so the file can be compared whole.
        Log.Clock = () => new DateTime(2027, 1, 4, 7, 30, 5, 250, DateTimeKind.Utc);
        try
        {
            CaptureConsole(() =>
            {
                Log.OpenFile(path);
                // From here file lines wait. WriteFirstLine puts its own line at the top, then the
                // held ones follow in the order they were logged, and later lines are written as
                // usual.
                Log.HoldFileLines();
                Log.Info("level loaded");
                Log.Warning("odd");
                Log.WriteFirstLine("pilfer 1.0 on Linux, .NET 10, OpenGL renderer: llvmpipe");
                Log.Info("after");
                Log.CloseFile();
            });
        }
        finally { Log.Clock = clock; }
        Assert.Equal(new[]
        {
            "2027-01-04T07:30:05.250Z pilfer 1.0 on Linux, .NET 10, OpenGL renderer: llvmpipe",
            "2027-01-04T07:30:05.250Z level loaded",
            "2027-01-04T07:30:05.250Z [warning] odd",
            "2027-01-04T07:30:05.250Z after",
        }, File.ReadAllLines(path));
    }

    [Fact]
    public void A_library_line_repeated_is_written_once_then_counted_now_and_then_and_at_close()
    {
        using var dir = new TempFolder();
        string path = dir.File("game.log");
        var clock = Log.Clock;
        var now = new DateTime(2027, 1, 4, 8, 0, 0, DateTimeKind.Utc);
        // The lambda reads the variable at each call, so assigning now later moves the log's time.
        Log.Clock = () => now;
        try
        {
            CaptureConsole(() =>
            {
                Log.OpenFile(path);
                // The IDs run from 3 to 9, yet the lines count as one message because they differ
                // only in that number. The first is written as it came, with ID 3, and the other
                // 300 are only counted.
                for (int i = 0; i < 301; i++) Log.WriteLibrary(LogLevel.Info, $"[Raylib] TEXTURE: [ID {i % 7 + 3}] Pixel data retrieved successfully");
                Log.WriteLibrary(LogLevel.Warning, "[Raylib] other");
                // Two minutes are enough for the next repeat to write its count: 300 held back
                // plus the ID 12 line gives 301. The ID 3 line after it starts a new count of 1,
                // which is written at close.
                now = now.AddMinutes(2);
                Log.WriteLibrary(LogLevel.Info, "[Raylib] TEXTURE: [ID 12] Pixel data retrieved successfully");
                Log.WriteLibrary(LogLevel.Info, "[Raylib] TEXTURE: [ID 3] Pixel data retrieved successfully");
                Log.WriteLibrary(LogLevel.Warning, "[Raylib] other");
                Log.CloseFile();
            });
        }
        finally { Log.Clock = clock; }
        // Cuts each line after its first space, which drops the time and keeps the level and text.
        var lines = File.ReadAllLines(path).Select(l => l[(l.IndexOf(' ') + 1)..]).ToArray();
        Assert.Equal(new[]
        {
            "[Raylib] TEXTURE: [ID 3] Pixel data retrieved successfully",
            "[warning] [Raylib] other",
            "[Raylib] TEXTURE: [ID #] Pixel data retrieved successfully … repeated 301 times",
            "[Raylib] other … repeated 1 time",
            "[Raylib] TEXTURE: [ID #] Pixel data retrieved successfully … repeated 1 time",
        }, lines);
    }

    [Fact]
    public void The_error_hook_hears_errors_only_and_a_failing_hook_does_not_stop_the_log()
    {
        var heard = new List<string>();
        Action<string> hook = heard.Add;
        Action<string> failing = _ => throw new InvalidOperationException("hook broke");
        // The throwing hook is subscribed ahead of the recording one, so it comes first when an
        // error is raised.
        Log.ErrorWritten += failing;
        Log.ErrorWritten += hook;
        try
        {
            CaptureConsole(() =>
            {
                Log.Info("fine");
                Log.Warning("careful");
                Log.Error("broken");
                Log.Error("broken again");
            });
        }
        finally
        {
            Log.ErrorWritten -= failing;
            Log.ErrorWritten -= hook;
        }
        // The second error is logged after the hook has already thrown on the first, so finding it
        // here shows that logging went on.
        Assert.Contains("[error] broken again", Log.Recent());
        Assert.DoesNotContain("careful", string.Join(",", heard));
    }

    /// <summary>
    /// Returns what the action wrote to each stream, with the console level at Warning, so plain
    /// Info lines are absent and notices are present.
    /// </summary>
    private static (string Out, string Error) CaptureConsole(Action act)
    {
        var level = Log.ConsoleLevel;
        bool console = Log.ToConsole;
        var saved = Console.Out;
        var savedError = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        try
        {
            Log.ToConsole = true;
            Log.ConsoleLevel = LogLevel.Warning;
            Console.SetOut(stdout);
            Console.SetError(stderr);
            act();
        }
        finally
        {
            Console.SetOut(saved);
            Console.SetError(savedError);
            Log.ConsoleLevel = level;
            Log.ToConsole = console;
            // Covers an action that threw before its own close, and frees the file before the
            // caller's temporary folder is removed.
            Log.CloseFile();
        }
        return (stdout.ToString(), stderr.ToString());
    }
}
