using System.Globalization;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Storage;

/// <summary>How a store came to hold what it holds when it was opened.</summary>
public enum StoreOpenResult
{
    /// <summary>Kept in memory only; nothing is read or written.</summary>
    InMemory,
    /// <summary>No file yet: a first launch.</summary>
    Fresh,
    /// <summary>The main file was read.</summary>
    Loaded,
    /// <summary>The main file was missing or unreadable; the backup was read.</summary>
    RestoredFromBackup,
    /// <summary>Neither the main file nor the backup could be read; the store starts empty.</summary>
    StartedFromDefaults,
}

/// <summary>
/// The key-value settings of the game: text keys mapped to an int, a float or a text value.
/// Reads and writes touch memory only; <see cref="Flush"/> writes the file, atomically and durably
/// (see <see cref="SettingsFile"/>), before it returns; <see cref="FlushSoon"/> hands the same write to a
/// background writer, for saves in the middle of play. A key holds one kind at a time: reading it as another
/// kind gives the default. Main thread only (the background writer works on a copy).
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    private readonly Dictionary<string, SettingValue> _values;
    private readonly SettingsFile? _file;
    private readonly SettingsWriter? _writer;
    private bool _writeBlocked;

    private SettingsStore(SettingsFile? file, Dictionary<string, SettingValue> values, StoreOpenResult result, bool writeBlocked)
    {
        _file = file;
        _writer = file != null ? new SettingsWriter(file) : null;
        _values = values;
        OpenResult = result;
        _writeBlocked = writeBlocked;
    }

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public static SettingsStore InMemory() => new(null, new Dictionary<string, SettingValue>(StringComparer.Ordinal), StoreOpenResult.InMemory, false);

    /// <summary>Opens the settings file in <paramref name="folder"/>, recovering from damage; never throws for a bad file.</summary>
    public static SettingsStore Open(string folder, string fileName = DefaultFileName)
    {
        var file = new SettingsFile(Path.Combine(Path.GetFullPath(folder), fileName));
        var (values, result, writeBlocked) = file.Load();
        return new SettingsStore(file, values, result, writeBlocked);
    }

    public StoreOpenResult OpenResult { get; }

    /// <summary>Full path of the settings file, or null for an in-memory store.</summary>
    public string? FilePath => _file?.MainPath;

    /// <summary>Folder of the settings file, or null for an in-memory store.</summary>
    public string? Folder => _file == null ? null : Path.GetDirectoryName(_file.MainPath);

    /// <summary>Something changed since the last successful flush.</summary>
    public bool IsDirty { get; private set; }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));
    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    /// <summary>Every value, in key order (a run's recording keeps what the run started from).</summary>
    public List<StoredSetting> Snapshot()
    {
        var all = new List<StoredSetting>(_values.Count);
        foreach (var (key, v) in _values)
        {
            all.Add(v.Kind switch
            {
                SettingKind.Int => StoredSetting.OfInt(key, v.Int),
                SettingKind.Float => StoredSetting.OfFloat(key, v.Float),
                _ => StoredSetting.OfText(key, v.Text ?? ""),
            });
        }
        all.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <summary>Sets one value taken with <see cref="Snapshot"/>.</summary>
    public void Put(in StoredSetting setting)
    {
        switch (setting.Kind)
        {
            case StoredSettingKind.Int: SetInt(setting.Key, setting.Int); break;
            case StoredSettingKind.Float: SetFloat(setting.Key, setting.Float); break;
            default: SetString(setting.Key, setting.Text ?? ""); break;
        }
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>Settings files written since the store was opened.</summary>
    public int WriteCount => _file?.Writes ?? 0;

    private int _batchDepth;
    private bool _flushDeferred;

    /// <summary>
    /// Holds back flushes until the returned scope ends, then writes once: changes that belong together
    /// (a win's counters, a purchase's price and level) reach the disk in one file, never half of them.
    /// Scopes nest; the outermost one writes.
    /// </summary>
    public FlushBatch BatchFlushes()
    {
        _batchDepth++;
        return new FlushBatch(this);
    }

    /// <summary>The scope of <see cref="BatchFlushes"/>.</summary>
    public readonly struct FlushBatch : IDisposable
    {
        private readonly SettingsStore? _store;

        internal FlushBatch(SettingsStore store) => _store = store;

        public void Dispose() => _store?.EndBatch();
    }

    private void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0 || !_flushDeferred) return;
        _flushDeferred = false;
        Flush();
    }

    /// <summary>
    /// A stored value that must be a whole number from <paramref name="min"/> to <paramref name="max"/>.
    /// Another kind or a number out of range is reported and replaced by the backup's value of the key when
    /// that one passes, else removed (so it reads as its default). Returns whether the value passed.
    /// </summary>
    public bool CheckInt(string key, int min, int max)
    {
        if (!_values.TryGetValue(key, out var v)) return true;
        if (v.Kind == SettingKind.Int && v.Int >= min && v.Int <= max) return true;
        Repair(key, v, $"a whole number from {min} to {max}", b => b.Kind == SettingKind.Int && b.Int >= min && b.Int <= max);
        return false;
    }

    /// <summary>Like <see cref="CheckInt"/> for a finite float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool CheckFloat(string key, float min, float max)
    {
        if (!_values.TryGetValue(key, out var v)) return true;
        if (Passes(v)) return true;
        Repair(key, v, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", Passes);
        return false;

        bool Passes(SettingValue x) => x.Kind == SettingKind.Float && float.IsFinite(x.Float) && x.Float >= min && x.Float <= max;
    }

    private Dictionary<string, SettingValue>? _backupValues;
    private bool _backupRead;
    private bool _copyKept;

    private void Repair(string key, SettingValue bad, string expected, Func<SettingValue, bool> passes)
    {
        if (_file != null && !_backupRead)
        {
            _backupRead = true;
            // After a restore from the backup the values already came from there.
            _backupValues = OpenResult == StoreOpenResult.Loaded ? _file.ReadBackupQuietly() : null;
        }
        string where = _file != null ? $"Settings file '{_file.MainPath}': " : "Settings: ";
        string fallback;
        if (_backupValues != null && _backupValues.TryGetValue(key, out var b) && passes(b))
        {
            _values[key] = b;
            fallback = $"using {Describe(b)} from the backup";
        }
        else
        {
            _values.Remove(key);
            fallback = "using its default";
        }
        Log.Warning($"{where}\"{key}\" is {Describe(bad)}, not {expected}; {fallback}.");
        if (_file != null && !_copyKept && OpenResult == StoreOpenResult.Loaded)
        {
            _copyKept = true;
            _file.KeepCopyBeforeRepair();
        }
        IsDirty = true;
    }

    private static string Describe(SettingValue v) => v.Kind switch
    {
        SettingKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => "the decimal number " + v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => v.Text!.Length <= 40 ? $"the text \"{v.Text}\"" : $"a text of {v.Text!.Length} characters",
    };

    /// <summary>
    /// Writes the settings to disk when something changed, and returns once they are there (after any write
    /// handed over by <see cref="FlushSoon"/>). Returns false when the write failed (logged; the previous file
    /// is left intact) or is blocked because an unreadable file could not be kept aside.
    /// Inside <see cref="BatchFlushes"/> it only notes that a write is wanted and returns true.
    /// </summary>
    public bool Flush()
    {
        if (_batchDepth == 0) _writer?.WaitUntilIdle();
        if (!ReadyToWrite(out bool result)) return result;
        string? failure = _writer!.WriteNow(_values);
        if (failure != null)
        {
            Log.Error(failure);
            return false;
        }
        IsDirty = false;
        return true;
    }

    /// <summary>
    /// Like <see cref="Flush"/>, but the write happens on a background thread and this returns at once,
    /// allocating nothing: for saves in the middle of play, where a wait for the disk would show as a
    /// stalled frame. The file is replaced just as atomically; saves made before the write starts go in the
    /// same write. A later <see cref="Flush"/> waits for it, so a moment that must be on disk (a win, the
    /// next level's start, quitting) calls that. A failed background write is logged at the next flush,
    /// which writes again.
    /// </summary>
    public bool FlushSoon()
    {
        if (!ReadyToWrite(out bool result)) return result;
        _writer!.Hand(_values);
        IsDirty = false;
        return true;
    }

    /// <summary>Waits until a write handed over by <see cref="FlushSoon"/> has ended.</summary>
    public void WaitForWrites()
    {
        _writer?.WaitUntilIdle();
        NoteBackgroundFailure();
    }

    // False (with the result to return) when there is nothing to write now.
    private bool ReadyToWrite(out bool result)
    {
        result = true;
        if (_batchDepth > 0)
        {
            _flushDeferred = true;
            return false;
        }
        if (_file == null)
        {
            IsDirty = false;
            return false;
        }
        NoteBackgroundFailure();
        if (!IsDirty) return false;
        if (_writeBlocked)
        {
            Log.Error($"Settings are not saved to '{_file.MainPath}': the file there could not be read or moved aside, and saving would destroy it.");
            result = false;
            return false;
        }
        return true;
    }

    private void NoteBackgroundFailure()
    {
        if (_writer?.TakeFailure() is not string failure) return;
        Log.Error(failure);
        // What that write held is not on disk: the next flush writes it again.
        IsDirty = true;
    }
}

public enum StoredSettingKind : byte { Int, Float, Text }

/// <summary>One value of a <see cref="SettingsStore"/> with its key, as <see cref="SettingsStore.Snapshot"/> lists it.</summary>
public readonly record struct StoredSetting(string Key, StoredSettingKind Kind, int Int, float Float, string? Text)
{
    public static StoredSetting OfInt(string key, int value) => new(key, StoredSettingKind.Int, value, 0, null);
    public static StoredSetting OfFloat(string key, float value) => new(key, StoredSettingKind.Float, 0, value, null);
    public static StoredSetting OfText(string key, string value) => new(key, StoredSettingKind.Text, 0, 0, value);
}
