namespace Pilfer.Engine.Storage;

/// <summary>
/// The store's values copied out for one write, into arrays that are kept and reused, so that handing a
/// save to the writer allocates nothing once they are large enough.
/// </summary>
internal sealed class SettingsSnapshot
{
    private string[] _keys = new string[64];
    private SettingValue[] _values = new SettingValue[64];

    public int Count { get; private set; }

    public ReadOnlySpan<string> Keys => _keys.AsSpan(0, Count);

    public ReadOnlySpan<SettingValue> Values => _values.AsSpan(0, Count);

    public void CopyFrom(Dictionary<string, SettingValue> values)
    {
        if (values.Count > _keys.Length)
        {
            int size = Math.Max(values.Count, _keys.Length * 2);
            _keys = new string[size];
            _values = new SettingValue[size];
        }
        int n = 0;
        foreach (var (key, value) in values)
        {
            _keys[n] = key;
            _values[n] = value;
            n++;
        }
        // Old entries past the end would keep their texts alive.
        Array.Clear(_keys, n, Count > n ? Count - n : 0);
        Array.Clear(_values, n, Count > n ? Count - n : 0);
        Count = n;
    }

    /// <summary>Puts the entries in key order (ordinal), as the file lists them.</summary>
    public void Sort() => Array.Sort(_keys, _values, 0, Count, StringComparer.Ordinal);
}
