using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// One persisted value, stored under a kind prefix plus <see cref="SaveKey"/>. It reads the store lazily on
/// the first read of <see cref="Value"/>; writes stay in memory until <see cref="Save"/>, which does not flush
/// (the next flush or the quit writes the file).
/// </summary>
/// <remarks>
/// A write counts as loaded: a value written before its first read keeps what was written instead of being
/// replaced by the stored value at that read, which would silently drop the write.
/// </remarks>
public abstract class DataValueSavable<T>
{
    protected T _value;
    protected bool _isLoaded;

    protected DataValueSavable(string saveKey, T initialValue)
    {
        SaveKey = saveKey;
        _value = initialValue;
    }

    /// <summary>Raised with the new value on every write of <see cref="Value"/>, including the write made by loading.</summary>
    public event Action<T>? OnChangeValue;

    /// <summary>Key without the kind prefix.</summary>
    public string SaveKey { get; }

    public T Value
    {
        get
        {
            if (!_isLoaded) Load();
            return _value;
        }
        set
        {
            _value = value;
            _isLoaded = true;
            OnChangeValue?.Invoke(value);
        }
    }

    public virtual void Load() => _isLoaded = true;

    public virtual void Save() => _isLoaded = true;

    public virtual bool HasSaving() => false;

    protected static SettingsStore Store => World.Current.Storage;
}
