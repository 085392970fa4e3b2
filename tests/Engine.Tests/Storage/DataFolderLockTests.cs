/*
 * Tests that a data folder has one holder at a time, that disposing the holder frees it, and that
 * an unusable path gives null and a reason instead of an exception.
 */
using Pilfer.Engine.Storage;

namespace Pilfer.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_holder_of_one_folder_is_turned_away_until_the_first_lets_go()
    {
        using var dir = new TempFolder();
        // Neither "new" nor "data" exists yet, so the check below also proves that acquiring
        // creates the whole path.
        string folder = Path.Combine(dir.Path, "new", "data");
        using (var first = DataFolderLock.TryAcquire(folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);
            Assert.True(Directory.Exists(folder));
            Assert.Null(DataFolderLock.TryAcquire(folder, out var problem));
            Assert.Contains("already running", problem);
            Assert.Contains(folder, problem);
        }
        // The first holder was disposed at the end of the block above, so the same process can
        // take the folder again.
        using var again = DataFolderLock.TryAcquire(folder, out _);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData("file", "is a file")]
    [InlineData("/dev/null", "is a file")]
    [InlineData("/proc", "cannot be written")]
    [InlineData("/proc/pilfer-data", "cannot be created")]
    [InlineData("long", "cannot be created")]
    public void A_folder_that_cannot_hold_progress_is_refused_with_the_reason(string folder, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        if (folder == "file") File.WriteAllText(folder = dir.File("a-file"), "x");
        // A single name of 300 characters is over the 255-byte limit of common Linux file systems.
        if (folder == "long") folder = dir.File(new string('a', 300));
        Assert.Null(DataFolderLock.TryAcquire(folder, out var problem));
        Assert.Contains(reason, problem);
    }
}
