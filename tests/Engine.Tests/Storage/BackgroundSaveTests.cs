using Pilfer.Engine.Storage;
using static Pilfer.Engine.Tests.Storage.SettingsStoreTests;

namespace Pilfer.Engine.Tests.Storage;

/// <summary>Saves handed to the background writer: whole files in order, nothing allocated by the caller, failures not lost.</summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class BackgroundSaveTests
{
    private const string Main = SettingsStore.DefaultFileName;
    private const string Backup = Main + ".bak";

    [Fact]
    public void Saves_handed_over_in_a_row_end_as_the_newest_file_and_a_flush_waits_for_them()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetString("name", "thief");
        for (int i = 1; i <= 200; i++)
        {
            store.SetInt("Level", i);
            store.SetFloat("PlayerLevelExperience", i / 8f);
            Assert.True(store.FlushSoon());
        }
        Assert.False(store.IsDirty);
        // Nothing changed since: the flush only waits for the writer.
        Assert.True(store.Flush());

        var disk = SettingsStore.Open(dir.Path);
        Assert.Equal(StoreOpenResult.Loaded, disk.OpenResult);
        Assert.Equal((200, 25f, "thief"), (disk.GetInt("Level"), disk.GetFloat("PlayerLevelExperience"), disk.GetString("name")));
        // Saves handed over while one is written merge into one write: one file or more, no temporary one left.
        Assert.InRange(store.WriteCount, 1, 200);
        Assert.Equal(store.WriteCount > 1 ? new[] { Main, Backup } : new[] { Main }, dir.Names());
    }

    [Fact]
    public void Handing_a_save_over_allocates_nothing_on_the_calling_thread()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        for (int i = 0; i < 40; i++) store.SetInt("IntDataValue key " + i, i);
        store.SetInt("Level", 0);
        store.FlushSoon();
        store.WaitForWrites();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 100; i++)
        {
            store.SetInt("Level", i);
            store.SetFloat("PlayerLevelExperience", i);
            store.FlushSoon();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        store.WaitForWrites();
        Assert.Equal(0, allocated);
        Assert.Equal(100, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void A_failed_background_save_is_reported_at_the_next_flush_which_writes_it_again()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 1);
        store.Flush();
        // Something in the way of the backup makes the write fail (as a full disk would).
        Directory.CreateDirectory(dir.File(Backup));
        store.SetInt("Level", 2);
        Assert.True(store.FlushSoon());
        var lines = CaptureLog(store.WaitForWrites);

        Assert.Contains(lines, l => l.Contains("failed", StringComparison.Ordinal) && l.Contains(Main, StringComparison.Ordinal));
        Assert.True(store.IsDirty);
        Assert.Equal(1, SettingsStore.Open(dir.Path).GetInt("Level"));

        Directory.Delete(dir.File(Backup));
        Assert.True(store.Flush());
        Assert.Equal(2, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void Inside_a_batch_a_background_save_waits_for_the_batch_and_lands_with_it()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        using (store.BatchFlushes())
        {
            store.SetInt("Level", 2);
            store.FlushSoon();
            Assert.False(SettingsStore.Open(dir.Path).HasKey("Level"));
            store.SetInt("CurrentLevelNumber", 1);
        }
        // The batch's end writes at once, not in the background.
        var disk = SettingsStore.Open(dir.Path);
        Assert.Equal((2, 1), (disk.GetInt("Level"), disk.GetInt("CurrentLevelNumber")));
        Assert.Equal(1, store.WriteCount);
    }
}
