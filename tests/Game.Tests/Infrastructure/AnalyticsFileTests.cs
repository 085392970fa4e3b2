/*
 * Checks that the analytics report is rotated when it has grown too large. The test fills the file
 * past its limit in a temporary folder, sends two events, and looks at which files hold what.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Tests.Infrastructure;

public class AnalyticsFileTests
{
    [Fact]
    public void The_report_file_is_rotated_once_it_passes_its_size_so_a_long_run_keeps_two_files_at_most()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var world = new World();
            world.SetService(SettingsStore.Open(dir));
            string file = Path.Combine(dir, MyAnalyticsManager.FileName);
            // Ten bytes over the limit plus the newline explain the 11 expected in the rotated
            // file.
            File.WriteAllText(file, new string('x', (int)MyAnalyticsManager.MaxFileBytes + 10) + "\n");

            MyAnalyticsManager.LevelStart("0", "default", "easy");
            Assert.Equal(MyAnalyticsManager.MaxFileBytes + 11, new FileInfo(file + ".1").Length);
            var lines = File.ReadAllLines(file);
            Assert.Single(lines);
            Assert.Contains("\"level_start\"", lines[0]);

            // The new file is still small, so this event is appended and causes no second
            // rotation.
            MyAnalyticsManager.LevelWin(0);
            Assert.Equal(2, File.ReadAllLines(file).Length);
            Assert.False(File.Exists(file + ".2"));
        }
        finally
        {
            MyAnalyticsManager.ClearRecent();
            Directory.Delete(dir, true);
        }
    }
}
