/*
 * Feeds generated damage to SettingsStore.Open as the main file and, in some samples, as the
 * backup too. Splice and Mutate derive the damage from one valid file, so that many samples get
 * past the first bytes and reach the deeper parts of the reader. Each sample then saves and
 * reopens, since a store that opens but can't write would still lose progress.
 */
using System.Text;
using CsCheck;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;

namespace Pilfer.Engine.Tests.Storage;

/// <summary>Whatever bytes a save file holds, opening it gives values, a reported fallback or defaults, and saving works after.</summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class SettingsFileProperties
{
    private const string Main = SettingsStore.DefaultFileName;

    /// <summary>
    /// In a raw string the backslashes reach the file as JSON escapes. The accented letters take
    /// two bytes each, so a cut or an overwritten byte can also break a character in half.
    /// </summary>
    private static readonly byte[] Valid = Encoding.UTF8.GetBytes("""
        {
          "format": "pilfer-settings",
          "version": 1,
          "ints": { "Level": 7, "CurrentLevelNumber": 2, "IntDataValue Money": 1250 },
          "floats": { "PlayerLevelExperience": 42.5, "odd": "NaN" },
          "texts": { "name": "Ünïcødé \" \\ \n" }
        }
        """);

    // Damage as it happens: random bytes, and a good file with bytes flipped, cut, doubled or spliced in.
    private static readonly Gen<byte[]> Damaged = Gen.OneOf(
        Gen.Byte.Array[0, 200],
        Gen.Select(Gen.Int[0, Valid.Length - 1], Gen.Byte, Gen.Int[0, 3], Gen.Int[1, 40], (at, b, kind, n) => Mutate(at, b, kind, n)),
        Gen.Select(Gen.Int[0, Valid.Length - 1], Gen.Byte.Array[1, 12], (at, insert) => Splice(at, insert)));

    /// <summary>
    /// Keeps all the valid bytes and puts the new ones before position at; 0 puts them in front of
    /// the file.
    /// </summary>
    private static byte[] Splice(int at, byte[] insert) => [.. Valid[..at], .. insert, .. Valid[at..]];

    /// <summary>
    /// With "abcdef", at 2, b 'x' and n 3, kind 0 gives "abxdef", kind 1 "ab", kind 2 "abf" and
    /// kind 3 "abxxxcdef". Kind 1 at position 0 gives an empty file, and Math.Min stops kind 2 from
    /// slicing past the end.
    /// </summary>
    private static byte[] Mutate(int at, byte b, int kind, int n)
    {
        // Kind 0 writes in place, so it needs a copy: Valid is shared by all samples.
        var bytes = (byte[])Valid.Clone();
        switch (kind)
        {
            case 0: bytes[at] = b; return bytes;
            case 1: return bytes[..at];
            case 2: return [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + n)..]];
            default: return [.. bytes[..at], .. Enumerable.Repeat(b, n), .. bytes[at..]];
        }
    }

    [Fact]
    public void Any_bytes_in_the_save_file_or_its_backup_open_without_an_exception_and_leave_the_store_writable()
    {
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        using var dir = new TempFolder();
        try
        {
            // Runs on one thread because the samples share one folder.
            Gen.Select(Damaged, Gen.Bool, Damaged).Sample((main, withBackup, backup) =>
            {
                // Files set aside by the previous sample go too, so each sample starts with an
                // empty folder.
                foreach (var name in Directory.GetFileSystemEntries(dir.Path)) File.Delete(name);
                File.WriteAllBytes(dir.File(Main), main);
                if (withBackup) File.WriteAllBytes(dir.File(Main + ".bak"), backup);

                var store = SettingsStore.Open(dir.Path);
                store.CheckInt("Level", 1, int.MaxValue);
                store.CheckFloat("PlayerLevelExperience", 0, float.MaxValue);
                Assert.NotEqual(StoreOpenResult.InMemory, store.OpenResult);
                // A file reported as loaded must not have been touched, not even by the value
                // checks above.
                if (store.OpenResult == StoreOpenResult.Loaded) Assert.Equal(main, File.ReadAllBytes(dir.File(Main)));

                store.SetInt("written", 5);
                Assert.True(store.Flush());
                var again = SettingsStore.Open(dir.Path);
                Assert.Equal(StoreOpenResult.Loaded, again.OpenResult);
                Assert.Equal(5, again.GetInt("written"));
                // Equal counts show that no key was dropped or added on the way through the disk.
                Assert.Equal(store.Count, again.Count);
            }, iter: 1500, threads: 1);
        }
        finally { Log.ToConsole = console; }
    }
}
