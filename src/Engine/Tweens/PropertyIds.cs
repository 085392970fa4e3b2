namespace Pilfer.Engine.Tweens;

/// <summary>
/// Process-wide table of integer ids for named shader properties ("_MainColor"), so per-frame code
/// passes an int instead of hashing a string. Ids start at 1; the same name always gives the same id.
/// </summary>
public static class PropertyIds
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new() { "" };

    public static int Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Ids)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name registered for <paramref name="id"/>, or null for an unknown id.</summary>
    public static string? NameOf(int id)
    {
        lock (Ids) return id > 0 && id < Names.Count ? Names[id] : null;
    }
}
