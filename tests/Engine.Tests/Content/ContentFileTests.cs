using System.Diagnostics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Tests.Storage;

namespace Pilfer.Engine.Tests.Content;

/// <summary>Odd things in a data file's place are refused by name, quickly, without reading them.</summary>
public class ContentFileTests
{
    [Theory]
    [InlineData("fifo", "is a pipe (FIFO), not an ordinary file")]
    [InlineData("zero", "is a character device, not an ordinary file")]
    [InlineData("huge", "is 5 MB, above the 4 MB a file of its kind may have")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("missing", "cannot be read: the file is missing")]
    public async Task A_file_that_is_not_an_ordinary_file_of_a_sane_size_is_refused_before_it_is_read(string kind, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string path = dir.File("level-01.json");
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", path).WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "huge":
                using (var f = File.Create(path)) f.SetLength(5L << 20); // sparse: costs no disk
                break;
        }
        // A reader that blocks on a pipe would hang here: it reads on a thread of its own (started at once even
        // when the pool is busy with the tests beside it), and a hang fails after half a minute.
        var read = Task.Factory.StartNew(() => Assert.Throws<ContentException>(() => JsonRecord.Load(path, "levels/level-01.json")),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var e = await read.WaitAsync(TimeSpan.FromSeconds(30));
        string tail = kind is "fifo" or "zero" or "huge" ? ", and is not read" : "";
        Assert.Equal("levels/level-01.json: " + expected + tail, e.Message);
    }

    [Fact]
    public void An_ordinary_file_reads_whole_with_its_byte_order_mark_dropped()
    {
        using var dir = new TempFolder();
        string path = dir.File("tips.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"a\": \"é\" }"u8]);
        Assert.Equal("é", JsonRecord.Load(path, "tips.json").GetString("a"));
    }
}
