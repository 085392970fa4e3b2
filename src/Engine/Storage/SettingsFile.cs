using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Storage;

/// <summary>
/// The settings file and its companions: <c>NAME.tmp</c> (a write in progress), <c>NAME.bak</c> (the
/// previous good file) and <c>NAME.unreadable-*</c> (damaged files kept aside for the player or a developer).
/// Writing: serialize in memory, write the temporary file in the same folder, force it to the disk,
/// then swap it in with <see cref="File.Replace(string, string, string?)"/>, which keeps the old file as the backup.
/// So a crash or power cut at any moment leaves either the old or the new file, never a half-written one.
/// </summary>
internal sealed class SettingsFile
{
    public SettingsFile(string mainPath)
    {
        MainPath = mainPath;
        TempPath = mainPath + ".tmp";
        BackupPath = mainPath + ".bak";
    }

    public string MainPath { get; }
    public string TempPath { get; }
    public string BackupPath { get; }

    /// <summary>
    /// Reads the main file, else the backup. An unreadable file is logged and renamed aside (never
    /// overwritten later). When a damaged file can be neither read nor moved aside, writing is blocked.
    /// </summary>
    public (Dictionary<string, SettingValue> Values, StoreOpenResult Result, bool WriteBlocked) Load()
    {
        bool blocked = false;
        bool mainExisted = File.Exists(MainPath);
        if (mainExisted)
        {
            if (TryRead(MainPath, out var values)) return (values, StoreOpenResult.Loaded, false);
            if (!KeepAside(MainPath)) blocked = true;
        }

        if (File.Exists(BackupPath))
        {
            if (TryRead(BackupPath, out var values))
            {
                Log.Warning(mainExisted
                    ? $"Settings restored from the backup '{BackupPath}'."
                    : $"Settings file '{MainPath}' is missing (an interrupted save?); restored from the backup '{BackupPath}'.");
                return (values, StoreOpenResult.RestoredFromBackup, blocked);
            }
            // A later save would replace the backup with the new file: keep the damaged one aside first.
            if (!KeepAside(BackupPath)) blocked = true;
        }

        var empty = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        if (!_hadDamage) return (empty, StoreOpenResult.Fresh, false);
        Log.Error($"No readable settings in '{Path.GetDirectoryName(MainPath)}': starting from defaults.");
        return (empty, StoreOpenResult.StartedFromDefaults, blocked);
    }

    private bool _hadDamage;

    private bool TryRead(string path, out Dictionary<string, SettingValue> values)
    {
        values = null!;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _hadDamage = true;
            Log.Error($"Cannot read settings file '{path}': {e.Message}");
            return false;
        }
        try
        {
            values = SettingsFormat.Parse(bytes);
            return true;
        }
        catch (SettingsFormatException e)
        {
            _hadDamage = true;
            Log.Error($"Settings file '{path}' is damaged ({bytes.Length} bytes): {e.Message}");
            return false;
        }
    }

    /// <summary>Renames a damaged file to a name no other file has, so nothing ever overwrites it.</summary>
    private static bool KeepAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            Log.Warning($"The unreadable file was kept as '{target}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot move the unreadable file '{path}' aside: {e.Message}");
            return false;
        }
    }

    public bool Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        byte[] bytes = SettingsFormat.Serialize(values);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(MainPath)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(MainPath)) File.Replace(TempPath, MainPath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(TempPath, MainPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saving settings to '{MainPath}' failed: {e.Message}. The previous file is unchanged.");
            TryDelete(TempPath);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
