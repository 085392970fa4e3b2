using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// The levels in play order, as listed by <c>content/levels/index.json</c> (<c>{ "levels": ["a.json", ...] }</c>).
/// A level file that cannot be used is reported in the log (file, value, problem) and left out; when no level
/// is usable, an empty room keeps the game running.
/// </summary>
public static class LevelCatalog
{
    public const string Folder = "levels";
    public const string IndexFile = "index.json";

    public static IReadOnlyList<LevelDescription> LoadAll() => LoadAll(ContentFolder.PathOf(Folder));

    public static IReadOnlyList<LevelDescription> LoadAll(string folder)
    {
        var levels = new List<LevelDescription>();
        foreach (var file in ListedFiles(folder))
        {
            try
            {
                levels.Add(LevelFile.Parse(JsonRecord.Load(Path.Combine(folder, file), $"{Folder}/{file}")));
            }
            catch (ContentException e)
            {
                Log.Error($"Level left out: {e.Message}");
            }
        }
        if (levels.Count == 0)
        {
            Log.Error($"No usable level in '{folder}': playing an empty room.");
            levels.Add(EmptyRoom);
        }
        return levels;
    }

    public static readonly LevelDescription EmptyRoom =
        new("(built in)", "Empty room", new Vector2(10, 10), LevelFile.DefaultFloorColor, Array.Empty<BoxDescription>());

    private static List<string> ListedFiles(string folder)
    {
        var files = new List<string>();
        string display = $"{Folder}/{IndexFile}";
        try
        {
            var index = JsonRecord.Load(Path.Combine(folder, IndexFile), display);
            foreach (var entry in index.GetArray("levels"))
            {
                string name = entry.AsString();
                // Only plain file names: the index must not reach outside the levels folder.
                if (name.Length == 0 || name != Path.GetFileName(name)) throw entry.Error($"\"{name}\" is not a file name in the levels folder");
                files.Add(name);
            }
        }
        catch (ContentException e)
        {
            Log.Error($"Level list unusable: {e.Message}");
        }
        return files;
    }
}
