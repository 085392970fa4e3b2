/*
 * Persists one integer under its own prefix, so a float with the same save key stays separate.
 */
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

public sealed class IntDataValueSavable(string saveKey) : DataValueSavable<int>(saveKey, 0)
{
    // Made once: a save in play builds no key text.
    private string Key { get; } = INT_DATA_VALUE + saveKey;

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
    /// Tells a stored 0 from a missing key, which Load reads alike.
    /// </summary>
    public override bool HasSaving() => Store.HasKey(Key);
}
