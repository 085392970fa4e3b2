using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.UI;

/// <summary>
/// Sprites by name. A game registers its own (vector shapes or files); an unknown name logs once and yields
/// null (the image then draws as a plain rectangle).
/// </summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> Registry = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static void Register(Sprite sprite)
    {
        lock (Gate) Registry[sprite.Name] = sprite;
    }

    public static Sprite? Get(string name)
    {
        lock (Gate)
        {
            if (Registry.TryGetValue(name, out var s)) return s;
            if (Missing.Add(name)) Log.Warning($"Sprite '{name}' is not registered; drawing a plain rectangle instead.");
            return null;
        }
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (Gate) return Registry.Keys.ToArray(); }
    }
}
