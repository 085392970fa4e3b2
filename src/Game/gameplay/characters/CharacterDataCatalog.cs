using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// The character records of <c>content/characters/</c>, one file per kind ("thief", "guard", "visitor"),
/// read once per run. A missing or broken file is reported in the log with the file and the fault, and
/// that kind falls back to the defaults, so a content mistake never stops the game.
/// </summary>
public static class CharacterDataCatalog
{
    public const string Folder = "characters";
    public const string Thief = "thief";
    public const string Guard = "guard";
    public const string Visitor = "visitor";

    private static readonly Dictionary<string, CharacterData> Loaded = new(StringComparer.Ordinal);

    /// <summary>The record of a kind; defaults (with the problem logged) when its file is missing or invalid.</summary>
    public static CharacterData Get(string kind)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(kind, out var data)) return data;
            try { data = Load(ContentFolder.PathOf($"{Folder}/{kind}.json"), kind); }
            catch (ContentException e)
            {
                Log.Error($"Character record: {e.Message}. Using default values for '{kind}'.");
                data = new CharacterData(kind);
            }
            Loaded[kind] = data;
            return data;
        }
    }

    /// <summary>Reads and validates one record file; throws a <see cref="ContentException"/> on any fault.</summary>
    public static CharacterData Load(string path, string kind)
    {
        string display = $"{Folder}/{Path.GetFileName(path)}";
        return CharacterData.Parse(ContentFile.ReadText(path, display), display, kind);
    }

    /// <summary>Forgets loaded records (tests, content reload).</summary>
    public static void Clear()
    {
        lock (Loaded) Loaded.Clear();
    }
}
