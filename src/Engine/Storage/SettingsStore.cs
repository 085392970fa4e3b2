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
/// (see <see cref="SettingsFile"/>). A key holds one kind at a time: reading it as another kind gives the default.
/// Main thread only.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";

    private readonly Dictionary<string, SettingValue> _values;
    private readonly SettingsFile? _file;
    private bool _writeBlocked;

    private SettingsStore(SettingsFile? file, Dictionary<string, SettingValue> values, StoreOpenResult result, bool writeBlocked)
    {
        _file = file;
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

    /// <summary>
    /// Writes the settings to disk when something changed. Returns false when the write failed (logged;
    /// the previous file is left intact) or is blocked because an unreadable file could not be kept aside.
    /// </summary>
    public bool Flush()
    {
        if (_file == null) { IsDirty = false; return true; }
        if (!IsDirty) return true;
        if (_writeBlocked)
        {
            Log.Error($"Settings are not saved to '{_file.MainPath}': the file there could not be read or moved aside, and saving would destroy it.");
            return false;
        }
        if (!_file.Write(_values)) return false;
        IsDirty = false;
        return true;
    }
}
