/*
 * Damages save files on disk, opens them with SettingsStore and checks what is recovered, what is
 * logged and what is kept aside. Damage to a whole file sends the store to its backup or to
 * defaults, while a bad value in a readable file is repaired by the CheckInt and CheckFloat calls.
 * Two further tests cover batched flushes and the names of temporary files. Tests usually build
 * their files through real flushes, since the second flush is what turns the first file into the
 * backup.
 */
using System.Text;
using Pilfer.Engine.Storage;
using static Pilfer.Engine.Tests.Storage.SettingsStoreTests;

namespace Pilfer.Engine.Tests.Storage;

/// <summary>Damage found by corrupting real save files: each kind goes the documented way or is repaired per key.</summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class SettingsDamageTests
{
    private const string Main = SettingsStore.DefaultFileName;
    private const string Backup = Main + ".bak";
    /// <summary>
    /// Ends in a comma inside an open object, so whatever is appended must add a member and the
    /// closing brace.
    /// </summary>
    private const string Head = "{\"format\":\"pilfer-settings\",";

    /// <summary>
    /// The last three rows are plain ASCII: a version given as text, a version given as an array,
    /// and an escaped high surrogate with no low one after it, which is not valid text.
    /// </summary>
    public static TheoryData<byte[]> CrashingFiles => new()
    {
        // An invalid UTF-8 byte in a key, in a text value and in the marker.
        Bytes(Head + "\"version\":1,\"ints\":{\"Lev", 0xFF, "el\":2}}"),
        Bytes(Head + "\"version\":1,\"texts\":{\"a\":\"x", 0xC3, "\"}}"),
        Bytes("{\"format\":\"pilfer-", 0xFE, "settings\",\"version\":1}"),
        Bytes(Head + "\"version\":\"1\",\"ints\":{\"Level\":2}}"),
        Bytes(Head + "\"version\":[1],\"ints\":{\"Level\":2}}"),
        Bytes(Head + "\"version\":1,\"texts\":{\"a\":\"\\uD800\"}}"),
    };

    [Theory]
    [MemberData(nameof(CrashingFiles))]
    public void A_file_that_crashed_the_game_is_kept_aside_and_the_backup_is_used(byte[] damaged)
    {
        // The two flushes leave 5 in the main file and 4 in the backup. Reading 4 afterwards
        // proves the value came from the backup and not from anything salvaged out of the damaged
        // file.
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 4);
        store.Flush();
        store.SetInt("Level", 5);
        store.Flush();
        File.WriteAllBytes(dir.File(Main), damaged);

        var lines = CaptureLog(() =>
        {
            var restored = SettingsStore.Open(dir.Path);
            Assert.Equal(StoreOpenResult.RestoredFromBackup, restored.OpenResult);
            Assert.Equal(4, restored.GetInt("Level"));
        });
        Assert.Contains(lines, l => l.Contains(dir.File(Main)) && l.Contains("damaged"));
        var keptAside = dir.Names().Single(n => n.StartsWith(Main + ".unreadable-", StringComparison.Ordinal));
        // Compared byte for byte: the file must be moved aside as it was, not rewritten.
        Assert.Equal(damaged, File.ReadAllBytes(dir.File(keptAside)));
    }

    /// <summary>
    /// A folder can't be read as a file, nor replaced by renaming a file over it, so both must be
    /// out of the way before the flush can succeed.
    /// </summary>
    [Fact]
    public void Folders_in_place_of_the_file_and_its_backup_are_reported_moved_aside_and_saving_works()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(Main));
        Directory.CreateDirectory(dir.File(Backup));
        List<string> lines = null!;
        lines = CaptureLog(() =>
        {
            var store = SettingsStore.Open(dir.Path);
            Assert.Equal(StoreOpenResult.StartedFromDefaults, store.OpenResult);
            store.SetInt("Level", 3);
            Assert.True(store.Flush());
        });
        Assert.Contains(lines, l => l.Contains($"'{dir.File(Main)}' is a folder"));
        Assert.Contains(lines, l => l.Contains($"'{dir.File(Backup)}' is a folder"));
        Assert.Contains(lines, l => l.Contains("starting from defaults"));
        Assert.Equal(2, dir.Names().Count(n => n.Contains(".unreadable-") && Directory.Exists(dir.File(n))));
        Assert.Equal(3, SettingsStore.Open(dir.Path).GetInt("Level"));
    }

    [Fact]
    public void A_bad_value_is_reported_and_replaced_by_the_backup_value_or_removed_one_key_at_a_time()
    {
        // The first flush puts good values for Level and Money into what becomes the backup.
        // Lives, Xp and Fine are set only after it, so the backup has nothing to offer for them
        // and a bad one can only be removed.
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("Level", 6);
        store.SetInt("Money", 100);
        store.Flush();
        store.SetInt("Level", 0);
        store.SetInt("Money", -5);
        // The number 2 would fit the range 0 to 10 checked below; it fails because it is stored as
        // a decimal and asked for as an integer.
        store.SetFloat("Lives", 2f);
        store.SetFloat("Xp", float.NaN);
        store.SetInt("Fine", 9);
        store.Flush();

        var lines = CaptureLog(() =>
        {
            var reopened = SettingsStore.Open(dir.Path);
            Assert.False(reopened.CheckInt("Level", 1, int.MaxValue));
            Assert.False(reopened.CheckInt("Money", 0, int.MaxValue));
            Assert.False(reopened.CheckInt("Lives", 0, 10));
            Assert.False(reopened.CheckFloat("Xp", 0, float.MaxValue));
            Assert.True(reopened.CheckInt("Fine", 0, 10));
            // A missing key passes, as there is no value to be wrong and readers get their
            // default.
            Assert.True(reopened.CheckInt("Missing", 0, 10));
            Assert.Equal(6, reopened.GetInt("Level"));
            Assert.Equal(100, reopened.GetInt("Money"));
            Assert.False(reopened.HasKey("Lives"));
            Assert.False(reopened.HasKey("Xp"));
            Assert.Equal(9, reopened.GetInt("Fine"));
            // The repairs exist only in memory until the next flush, so the store must count as
            // changed.
            Assert.True(reopened.IsDirty);
        });
        Assert.Contains(lines, l => l.Contains("\"Level\" is 0") && l.Contains("using 6 from the backup") && l.Contains(dir.File(Main)));
        Assert.Contains(lines, l => l.Contains("\"Money\" is -5") && l.Contains("using 100 from the backup"));
        Assert.Contains(lines, l => l.Contains("\"Lives\" is the decimal number 2") && l.Contains("using its default"));
        Assert.Contains(lines, l => l.Contains("\"Xp\" is the decimal number NaN"));
        // The file as it was is kept for whoever wants to look at it.
        var copy = dir.Names().Single(n => n.StartsWith(Main + ".invalid-", StringComparison.Ordinal));
        // Level is still 0 in the copy, which shows it was taken from the unrepaired file.
        Assert.Equal(0, OpenFile(dir, copy).GetInt("Level"));
    }

    [Fact]
    public void Flushes_inside_a_batch_become_one_write_at_its_end()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path);
        using (store.BatchFlushes())
        {
            store.SetInt("Level", 2);
            // Inside a batch, true does not mean the data is on disk: the assertions below find no
            // write and no file yet.
            Assert.True(store.Flush());
            using (store.BatchFlushes())
            {
                store.SetInt("CurrentLevelNumber", 1);
                store.Flush();
            }
            // The inner batch has ended here, yet nothing is written: only the end of the
            // outermost batch writes.
            Assert.Equal(0, store.WriteCount);
            Assert.False(File.Exists(dir.File(Main)));
        }
        Assert.Equal(1, store.WriteCount);
        var reopened = SettingsStore.Open(dir.Path);
        Assert.Equal((2, 1), (reopened.GetInt("Level"), reopened.GetInt("CurrentLevelNumber")));
    }

    [Fact]
    public void Every_write_uses_its_own_temporary_file_and_leftovers_of_dead_writers_are_removed()
    {
        using var dir = new TempFolder();
        // A kill during a write of a process that no longer runs.
        File.WriteAllText(dir.File(Main + ".tmp-999999999-3"), "{\"format\":\"pil");
        var first = SettingsStore.Open(dir.Path);
        // Opening the store is enough to clear the leftover; no save is needed.
        Assert.DoesNotContain(Main + ".tmp-999999999-3", dir.Names());
        // The old fixed name is no longer in the way of anyone's write.
        Directory.CreateDirectory(dir.File(Main + ".tmp"));
        first.SetInt("a", 1);
        Assert.True(first.Flush());
        first.SetInt("a", 2);
        Assert.True(first.Flush());
        // The folder with the fixed name is still there, so the writes neither used nor removed
        // it, and neither flush left a temporary file of its own.
        Assert.Equal(new[] { Main, Main + ".bak", Main + ".tmp" }, dir.Names());
    }

    /// <summary>
    /// Joins text, encoded as UTF-8, with single raw bytes given as numbers: Bytes("a", 0xFF) gives
    /// 61 FF. A broken byte can't be put in the text itself, because the character U+00FF would be
    /// encoded as the valid pair C3 BF. A number outside 0 to 255 throws an OverflowException.
    /// </summary>
    private static byte[] Bytes(params object[] parts)
    {
        var bytes = new List<byte>();
        foreach (var part in parts)
        {
            if (part is string text) bytes.AddRange(Encoding.UTF8.GetBytes(text));
            else bytes.Add(Convert.ToByte(part, System.Globalization.CultureInfo.InvariantCulture));
        }
        return bytes.ToArray();
    }
}
