/*
 * Checks the static Log's two outputs: a size-limited file with one rotated predecessor, and a
 * console filtered by level. Both tests change process-wide settings, so each saves them first and
 * restores them in a finally block, even when an assertion fails.
 */
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Tests.Diagnostics;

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
            // The directory is not created beforehand, so OpenFile has to make it.
            Log.OpenFile(path, maxBytes: 2000);
            // Lines are 47 or 48 characters plus a line ending, so about 41 fill 2000 bytes and
            // 100 lines rotate twice. That is why a missing ".2" means something. Rotation follows
            // the line that reaches the limit, hence 2000 to 2100 bytes in ".1".
            for (int i = 0; i < 100; i++) Log.Info($"line {i} " + new string('x', 40));
            Log.CloseFile();
            Assert.True(File.Exists(path + ".1"));
            Assert.False(File.Exists(path + ".2"));
            Assert.InRange(new FileInfo(path).Length, 1, 2100);
            Assert.InRange(new FileInfo(path + ".1").Length, 2000, 2100);
            Assert.Contains("line 99", File.ReadAllText(path));

            // A file left large by an earlier run is rotated when opened.
            File.WriteAllText(path, new string('y', 5000));
            Log.OpenFile(path, maxBytes: 2000);
            Log.Info("fresh");
            Log.CloseFile();
            Assert.Equal("fresh" + Environment.NewLine, File.ReadAllText(path));
            Assert.Equal(5000, new FileInfo(path + ".1").Length);
        }
        finally
        {
            // Runs a second time after a normal pass; after a failure it releases the file before
            // its directory is deleted.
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
            // Both streams go to one writer, so the checks hold whichever stream a level is
            // written to.
            Console.SetError(output);
            Log.ConsoleLevel = LogLevel.Warning;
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
}
