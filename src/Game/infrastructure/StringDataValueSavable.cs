/*
 * Persists one string under a prefix plus its save key; Save writes to the store without flushing
 * it, and both Load and Save mark the value as loaded.
 */
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

public sealed class StringDataValueSavable(string saveKey) : DataValueSavable<string>(saveKey, "")
{
    private string Key => STRING_DATA_VALUE + SaveKey;

    public override void Load()
    {
        _isLoaded = true;
        Value = Store.GetString(Key, "");
    }

    public override void Save()
    {
        _isLoaded = true;
        Store.SetString(Key, _value ?? "");
    }

    public override bool HasSaving() => Store.HasKey(Key);
}
