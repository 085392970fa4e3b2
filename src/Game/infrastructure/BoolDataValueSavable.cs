using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

/// <summary>Stored as the integer 1 or 0; any stored number other than 1 reads false.</summary>
public sealed class BoolDataValueSavable(string saveKey) : DataValueSavable<bool>(saveKey, false)
{
    // Made once: a save in play builds no key text.
    private string Key { get; } = BOOL_DATA_VALUE + saveKey;

    public override void Load()
    {
        _isLoaded = true;
        Value = Store.GetInt(Key, 0) == 1;
    }

    public override void Save()
    {
        _isLoaded = true;
        Store.SetInt(Key, _value ? 1 : 0);
    }

    public override bool HasSaving() => Store.HasKey(Key);
}
