using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// The levels in play order, as listed by <c>content/levels/index.json</c> (<c>{ "levels": ["level-01.json", ...] }</c>).
/// A level file that cannot be used is reported (file, object, problem) and left out, so play goes on with
/// the next valid level; when no level is usable, an empty room keeps the game running.
/// </summary>
public static class LevelCatalog
{
    public const string Folder = "levels";
    public const string IndexFile = "index.json";

    /// <summary>The problems found by the last <see cref="LoadAll()"/>, one message per left-out file, for the screen.</summary>
    public static IReadOnlyList<string> LastErrors { get; private set; } = Array.Empty<string>();

    public static IReadOnlyList<LevelDescription> LoadAll() => LoadAll(ContentFolder.PathOf(Folder));

    /// <param name="items">The item records kinds are checked against; by default, those of the content folder.</param>
    public static IReadOnlyList<LevelDescription> LoadAll(string folder, StealableItemCatalog? items = null)
    {
        items ??= StealableItemCatalog.Load();
        var errors = new List<string>();
        var levels = new List<LevelDescription>();
        foreach (var file in ListedFiles(folder, errors))
        {
            try
            {
                levels.Add(LevelFile.Parse(JsonRecord.Load(Path.Combine(folder, file), file), items));
            }
            catch (ContentException e)
            {
                errors.Add(e.Message);
                Log.Error($"Level left out: {e.Message}");
            }
        }
        if (levels.Count == 0)
        {
            Log.Error($"No usable level in '{folder}': playing an empty room.");
            levels.Add(EmptyRoom);
        }
        LastErrors = errors;
        return levels;
    }

    public static readonly LevelDescription EmptyRoom = LevelDescription.Empty("(built in)", "Empty room", new System.Numerics.Vector2(10, 10));

    /// <summary>The files that <paramref name="folder"/>'s index lists, in play order; an unusable index adds its fault to <paramref name="errors"/>.</summary>
    public static List<string> ListedFiles(string folder, List<string> errors)
    {
        var files = new List<string>();
        try
        {
            var index = JsonRecord.Load(Path.Combine(folder, IndexFile), IndexFile);
            index.RequireKnownMembers("levels");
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
            errors.Add(e.Message);
            Log.Error($"Level list unusable: {e.Message}");
        }
        return files;
    }
}
