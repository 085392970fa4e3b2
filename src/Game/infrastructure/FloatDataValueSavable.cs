/*
 * Persists one float in the settings store, where a missing key loads as 0.
 */
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

public sealed class FloatDataValueSavable(string saveKey) : DataValueSavable<float>(saveKey, 0f)
{
    // Made once: a save in play builds no key text.
    private string Key { get; } = FLOAT_DATA_VALUE + saveKey;

    public override void Load()
    {
        _isLoaded = true;
        // Assigning the property, not the field, raises OnChangeValue, so listeners also hear a
        // loaded value.
        Value = Store.GetFloat(Key, 0f);
    }

    public override void Save()
    {
        _isLoaded = true;
        Store.SetFloat(Key, _value);
    }

    public override bool HasSaving() => Store.HasKey(Key);
}
