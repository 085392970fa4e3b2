/*
 * Covers the normal life of a SettingsStore, from setting values through flush to reopening, and
 * its recovery when a save is interrupted, damaged or blocked. Most tests write through one store
 * and read back through a second one opened on the same folder, so that values come from disk and
 * not from memory. The remaining tests check the in-memory store of a World and the order in which
 * DataFolder looks for its path. OpenFile and CaptureLog also serve other test classes. CaptureLog
 * and the folder test change process-wide state and put it back.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;

namespace Pilfer.Engine.Tests.Storage;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class SettingsStoreTests
{
    private const string Main = SettingsStore.DefaultFileName;
    private const string Backup = Main + ".bak";

    /// <summary>
    /// Values that a careless text round trip changes: fractions with no exact binary form,
    /// negative zero, the extremes, numbers below the normal range, and the three that JSON has no
    /// number for. 16777217 is one above 2^24 and already rounds to 16777216 as a float.
    /// </summary>
    private static readonly float[] TrickyFloats =
        { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Fact]
    public void Values_survive_a_flush_and_reopen_exactly()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        Assert.Equal(StoreOpenResult.Fresh, store.OpenResult);
        store.SetInt("IntDataValue Money", int.MinValue);
        store.SetInt("Level", 7);
        for (int i = 0; i < TrickyFloats.Length; i++) store.SetFloat("f" + i, TrickyFloats[i]);
        store.SetString("text", "quote \" back\\slash\nnew line, ünïcødé");
        // The same key is set twice with different kinds; the later call must replace the integer,
        // not store a second value beside it.
        store.SetInt("changes kind", 1);
        store.SetFloat("changes kind", 2.5f);
        Assert.True(store.Flush());

        var again = SettingsStore.Open(dir.Path);
        Assert.Equal(StoreOpenResult.Loaded, again.OpenResult);
        Assert.Equal(int.MinValue, again.GetInt("IntDataValue Money"));
        Assert.Equal(7, again.GetInt("Level"));
        // Compares bits because -0f equals 0f as a number, so a lost sign would go unnoticed.
        for (int i = 0; i < TrickyFloats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(TrickyFloats[i]), BitConverter.SingleToInt32Bits(again.GetFloat("f" + i)));
        Assert.Equal("quote \" back\\slash\nnew line, ünïcødé", again.GetString("text"));
        // A key holds one kind: asking for another kind gives the default.
        Assert.Equal(2.5f, again.GetFloat("changes kind"));
        Assert.Equal(-1, again.GetInt("changes kind", -1));
        Assert.False(again.HasKey("missing"));
        Assert.Equal("dflt", again.GetString("missing", "dflt"));
    }

    [Fact]
    public void Each_flush_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 1);
        store.Flush();
        store.SetInt("Level", 2);
        store.Flush();
        Assert.Equal(new[] { Main, Backup }, dir.Names());
        // The second flush has moved the first file to the backup name, so the backup is one save
        // behind.
        Assert.Equal(1, OpenFile(dir, Backup).GetInt("Level"));
        Assert.Equal(2, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void A_crash_while_writing_the_temporary_file_leaves_the_saved_progress_intact()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 5);
        store.Flush();
        // The power went out half-way through the next save.
        File.WriteAllText(dir.File(Main + ".tmp"), "{\"format\":\"pilfer-settings\",\"vers");

        // The leftover must not be taken for a save when opening, nor block the flush further
        // down.
        var reopened = SettingsStore.Open(dir.Path);
        Assert.Equal(StoreOpenResult.Loaded, reopened.OpenResult);
        Assert.Equal(5, reopened.GetInt("Level"));
        reopened.SetInt("Level", 6);
        Assert.True(reopened.Flush());
        Assert.Equal(6, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void A_truncated_main_file_is_kept_aside_and_the_backup_is_used()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 3);
        store.Flush();
        store.SetInt("Level", 4);
        store.Flush();
        byte[] whole = File.ReadAllBytes(dir.File(Main));
        // Half of the file has lost at least its closing brace, so it can't be parsed as JSON.
        byte[] half = whole[..(whole.Length / 2)];
        File.WriteAllBytes(dir.File(Main), half);

        var lines = CaptureLog(() =>
        {
            var restored = SettingsStore.Open(dir.Path);
            Assert.Equal(StoreOpenResult.RestoredFromBackup, restored.OpenResult);
            Assert.Equal(3, restored.GetInt("Level"));
            // The next save must not destroy the backup it came from, nor the damaged file.
            restored.SetInt("Level", 10);
            Assert.True(restored.Flush());
        });

        Assert.Contains(lines, l => l.Contains(dir.File(Main)) && l.Contains("damaged"));
        var keptAside = dir.Names().Single(n => n.StartsWith(Main + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(half, File.ReadAllBytes(dir.File(keptAside)));
        // An ordinary save would have moved the previous main file over the backup. Here the main
        // file was damaged and is set aside, so the backup must still hold 3 after 10 was saved.
        Assert.Equal(3, OpenFile(dir, Backup).GetInt("Level"));
        Assert.Equal(10, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void A_main_file_missing_between_the_two_renames_of_a_save_is_restored_from_the_backup()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 8);
        store.Flush();
        // Recreates the moment after the old file has become the backup and before the new one has
        // taken its name.
        File.Move(dir.File(Main), dir.File(Backup));

        var restored = SettingsStore.Open(dir.Path);
        Assert.Equal(StoreOpenResult.RestoredFromBackup, restored.OpenResult);
        Assert.Equal(8, restored.GetInt("Level"));
    }

    /// <summary>
    /// The first two rows are not complete JSON. The others are, but have the wrong root, marker or
    /// version, or a value of the wrong kind in its section. Such a value rejects the file as a
    /// whole, unlike one that is merely out of range, which can be repaired by key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\":\"something-else\",\"version\":1}")]
    [InlineData("{\"format\":\"pilfer-settings\",\"version\":2}")]
    [InlineData("{\"format\":\"pilfer-settings\",\"version\":1,\"ints\":{\"Level\":1.5}}")]
    [InlineData("{\"format\":\"pilfer-settings\",\"version\":1,\"texts\":{\"a\":3}}")]
    public void A_damaged_file_without_backup_is_kept_aside_and_the_game_starts_from_defaults(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(Main), content);
        List<string> lines = null!;
        lines = CaptureLog(() =>
        {
            var store = SettingsStore.Open(dir.Path);
            Assert.Equal(StoreOpenResult.StartedFromDefaults, store.OpenResult);
            // Nothing from the rejected file may linger in memory, not even entries read before
            // the bad one.
            Assert.Equal(0, store.Count);
            store.SetInt("Level", 2);
            Assert.True(store.Flush());
        });
        Assert.Contains(lines, l => l.Contains(dir.File(Main)));
        // Single also fails when more than one file was set aside.
        var keptAside = dir.Names().Single(n => n.StartsWith(Main + ".unreadable-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(dir.File(keptAside)));
        Assert.Equal(2, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void A_damaged_backup_is_kept_aside_too_before_a_save_could_replace_it()
    {
        // Two flushes are needed: the first creates a main file, and only the second moves one to
        // the backup name, where it would overwrite "garbage 2" if that were still there.
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(Main), "garbage 1");
        File.WriteAllText(dir.File(Backup), "garbage 2");
        var store = SettingsStore.Open(dir.Path);
        Assert.Equal(StoreOpenResult.StartedFromDefaults, store.OpenResult);
        store.SetInt("x", 1);
        store.Flush();
        store.SetInt("x", 2);
        store.Flush();
        // Sorted by content, so the test does not depend on how the files set aside are named.
        var kept = dir.Names().Where(n => n.Contains(".unreadable-")).Select(n => File.ReadAllText(dir.File(n))).Order().ToArray();
        Assert.Equal(new[] { "garbage 1", "garbage 2" }, kept);
    }

    [Fact]
    public void A_failed_save_reports_failure_and_leaves_the_previous_file_unchanged()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 1);
        store.Flush();
        // Something in the way of the backup makes the write fail (as a full disk would).
        Directory.CreateDirectory(dir.File(Backup));
        store.SetInt("Level", 2);
        // The log is captured only to keep the expected error off the console. A failed assertion
        // inside the action still reaches the test runner.
        CaptureLog(() => Assert.False(store.Flush()));
        // The change stays pending, so a later flush can try again.
        Assert.True(store.IsDirty);
        // Still 1: the failure at the backup step must not cost the main file.
        Assert.Equal(1, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void A_world_without_an_installed_store_keeps_settings_in_memory()
    {
        var world = new World();
        Assert.Equal(StoreOpenResult.InMemory, world.Storage.OpenResult);
        Assert.Null(world.Storage.FilePath);
        world.Storage.SetInt("a", 1);
        // Must come before the next line, whose new World would take over as the current one.
        Assert.Same(world.Storage, World.Current.Storage);
        // Each world has its own store, so the value set in the first is not seen here.
        Assert.Equal(0, new World().Storage.GetInt("a"));
    }

    [Fact]
    public void The_data_folder_comes_from_the_command_line_then_the_environment_then_the_platform()
    {
        string? saved = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, "/tmp/from-env");
            // The environment variable is set at this point, so this shows that the command line
            // wins over it.
            Assert.Equal("/tmp/from-cli", DataFolder.Resolve("/tmp/from-cli"));
            Assert.Equal("/tmp/from-env", DataFolder.Resolve(null));
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Assert.Equal(DataFolder.PlatformDefault(), DataFolder.Resolve(null));
            if (OperatingSystem.IsLinux()) Assert.EndsWith("pilfer", DataFolder.PlatformDefault());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, saved);
        }
    }

    /// <summary>
    /// Opens one file of a folder, such as the backup, as if it were the main file. The copy gets
    /// the main name in a folder of its own, so no backup can step in for it and the files under
    /// test stay as they are. That folder is disposed on return, so the store is good for reading
    /// values only.
    /// </summary>
    internal static SettingsStore OpenFile(TempFolder dir, string name)
    {
        using var copy = new TempFolder();
        File.Copy(dir.File(name), copy.File(Main));
        return SettingsStore.Open(copy.Path);
    }

    /// <summary>
    /// Runs the action and returns the log messages sent meanwhile, without their level. Messages
    /// are collected through the static listener, so the tests using it must not run beside others
    /// that log. If the action throws, the listener is still removed and the exception passes on,
    /// but the lines are lost.
    /// </summary>
    internal static List<string> CaptureLog(Action action)
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string message) => lines.Add(message);
        // The former setting is restored instead of plain true, so a caller that had already
        // silenced the console keeps it silent.
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        Log.Listener += Listen;
        try { action(); }
        finally
        {
            Log.Listener -= Listen;
            Log.ToConsole = console;
        }
        return lines;
    }
}
