using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Storage;

/// <summary>
/// The settings file and its companions: <c>NAME.tmp-PID-N</c> (a write in progress, a new name for every
/// write so that two writers never share one), <c>NAME.bak</c> (the previous good file) and
/// <c>NAME.unreadable-*</c> (damaged files, or folders in their place, kept aside for the player or a developer).
/// Writing: serialize in memory, write the temporary file in the same folder, force it to the disk,
/// then swap it in with <see cref="File.Replace(string, string, string?)"/>, which keeps the old file as the backup.
/// So a crash or power cut at any moment leaves either the old or the new file, never a half-written one.
/// </summary>
internal sealed class SettingsFile
{
    public SettingsFile(string mainPath)
    {
        MainPath = mainPath;
        BackupPath = mainPath + ".bak";
    }

    private const string TempMarker = ".tmp-";
    private int _writes;
    // Process-wide, so that two stores on one folder never pick the same temporary name either.
    private static int _attempts;

    public string MainPath { get; }
    public string BackupPath { get; }

    /// <summary>Files written so far (each successful <see cref="Write"/>).</summary>
    public int Writes => Volatile.Read(ref _writes);

    private string NextTempPath() => $"{MainPath}{TempMarker}{Environment.ProcessId}-{Interlocked.Increment(ref _attempts)}";

    /// <summary>
    /// Reads the main file, else the backup. An unreadable file is logged and renamed aside (never
    /// overwritten later). When a damaged file can be neither read nor moved aside, writing is blocked.
    /// </summary>
    public (Dictionary<string, SettingValue> Values, StoreOpenResult Result, bool WriteBlocked) Load()
    {
        RemoveLeftoverTempFiles();
        bool blocked = false;
        if (!MoveFolderAside(MainPath)) blocked = true;
        bool mainExisted = File.Exists(MainPath);
        if (mainExisted)
        {
            if (TryRead(MainPath, out var values)) return (values, StoreOpenResult.Loaded, false);
            if (!KeepAside(MainPath)) blocked = true;
        }

        if (!MoveFolderAside(BackupPath)) blocked = true;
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

    /// <summary>The backup's values, for falling back on one bad value at a time; null when it cannot be read.</summary>
    public Dictionary<string, SettingValue>? ReadBackupQuietly()
    {
        try { return File.Exists(BackupPath) ? SettingsFormat.Parse(File.ReadAllBytes(BackupPath)) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SettingsFormatException) { return null; }
    }

    /// <summary>Keeps a copy of the file as it was before a value in it was replaced.</summary>
    public void KeepCopyBeforeRepair()
    {
        string target = FreeName($"{MainPath}.invalid-{Stamp()}");
        try
        {
            File.Copy(MainPath, target);
            Log.Warning($"The file as it was is kept as '{target}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot keep a copy of '{MainPath}' before the repair: {e.Message}");
        }
    }

    // A folder where the file should be would silently read as "no file" and block every save.
    private bool MoveFolderAside(string path)
    {
        if (!Directory.Exists(path)) return true;
        _hadDamage = true;
        Log.Error($"Settings file '{path}' is a folder, not a file.");
        string target = FreeName($"{path}.unreadable-{Stamp()}");
        try
        {
            Directory.Move(path, target);
            Log.Warning($"The folder was kept as '{target}'.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot move the folder '{path}' aside: {e.Message}");
            return false;
        }
    }

    // Writes cut short by a kill leave their temporary file; those of processes still running are left alone.
    private void RemoveLeftoverTempFiles()
    {
        string? folder = Path.GetDirectoryName(MainPath);
        if (folder == null || !Directory.Exists(folder)) return;
        string prefix = Path.GetFileName(MainPath) + TempMarker;
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                string rest = Path.GetFileName(path)[prefix.Length..];
                int dash = rest.IndexOf('-');
                if (dash > 0 && int.TryParse(rest.AsSpan(0, dash), out int pid) && pid != Environment.ProcessId && IsRunning(pid)) continue;
                TryDelete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return false; }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    private static string FreeName(string wanted)
    {
        string target = wanted;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{wanted}-{n}";
        return target;
    }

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
        string target = FreeName($"{path}.unreadable-{Stamp()}");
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

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new file by the recipe above. Returns null on success, else what
    /// went wrong (the previous file is left as it was). Safe on any thread, one write at a time.
    /// </summary>
    public string? Write(ReadOnlySpan<byte> bytes)
    {
        string temp = NextTempPath();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(MainPath)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(MainPath)) File.Replace(temp, MainPath, BackupPath, ignoreMetadataErrors: true);
            else File.Move(temp, MainPath);
            Interlocked.Increment(ref _writes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            return $"Saving settings to '{MainPath}' failed: {e.Message}. The previous file is unchanged.";
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
