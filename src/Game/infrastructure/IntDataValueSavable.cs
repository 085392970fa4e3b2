/*
 * Persists one integer under its own key prefix, with 0 when nothing is stored.
 */
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

public sealed class IntDataValueSavable(string saveKey) : DataValueSavable<int>(saveKey, 0)
{
    private string Key => INT_DATA_VALUE + SaveKey;

    public override void Load()
    {
        _isLoaded = true;
        Value = Store.GetInt(Key, 0);
    }

    public override void Save()
    {
        _isLoaded = true;
        Store.SetInt(Key, _value);
    }

    /// <summary>
    /// Tells a stored 0 from a missing key, since both load as 0.
    /// </summary>
    public override bool HasSaving() => Store.HasKey(Key);
}
