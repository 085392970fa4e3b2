/*
 * Keeps one text in the settings store under a prefixed key; a missing key loads as empty text,
 * and saving requests no flush.
 */
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure;

public sealed class StringDataValueSavable(string saveKey) : DataValueSavable<string>(saveKey, "")
{
    // Made once: a save in play builds no key text.
    private string Key { get; } = STRING_DATA_VALUE + saveKey;

    public override void Load()
    {
        _isLoaded = true;
        Value = Store.GetString(Key, "");
    }

    /// <summary>
    /// A null value is written as empty text, so the key exists afterwards and HasSaving reports
    /// true.
    /// </summary>
    public override void Save()
    {
        _isLoaded = true;
        Store.SetString(Key, _value ?? "");
    }

    public override bool HasSaving() => Store.HasKey(Key);
}
