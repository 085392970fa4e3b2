using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Storage;
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// A persisted pair of integers, kept under two keys (x and y). Loaded on first read; saved on request, without a flush.
/// As with <see cref="DataValueSavable{T}"/>, a write before the first read is kept, not replaced by the stored pair.
/// </summary>
public sealed class Vector2IntDataValueSavable
{
    private Vector2Int _value;
    private bool _isLoaded;
    private readonly string _saveKey;

    public Vector2IntDataValueSavable(string saveKey)
    {
        _saveKey = saveKey;
        KeyX = VECTOR2_INT_X_DATA_VALUE + saveKey;
        KeyY = VECTOR2_INT_Y_DATA_VALUE + saveKey;
    }

    private static SettingsStore Store => World.Current.Storage;
    private string KeyX { get; }
    private string KeyY { get; }

    public Vector2Int Value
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
        }
    }

    public void Load()
    {
        _isLoaded = true;
        _value = new Vector2Int(Store.GetInt(KeyX, 0), Store.GetInt(KeyY, 0));
    }

    public void Save()
    {
        Store.SetInt(KeyX, _value.X);
        Store.SetInt(KeyY, _value.Y);
    }

    /// <summary>True only when both keys are stored.</summary>
    public bool HasSaving() => Store.HasKey(KeyX) && Store.HasKey(KeyY);
}
