using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// The levels in play order, as listed by <c>content/levels/index.json</c> (<c>{ "levels": ["level-01.json", ...] }</c>).
/// A level file that cannot be used is reported (file, object, problem) and left out, so play goes on with
/// the next valid level; when no level is usable the list is empty, and the game shows what is wrong instead of a level.
/// </summary>
public static class LevelCatalog
{
    public const string Folder = "levels";
    public const string IndexFile = "index.json";

    /// <summary>The problems found by the last <see cref="LoadAll()"/>, one message per left-out file, for the screen.</summary>
    public static IReadOnlyList<string> LastErrors
    {
        get => LastErrorsOfFlow.Value ?? Array.Empty<string>();
        private set => LastErrorsOfFlow.Value = value;
    }

    // A load may run with no world yet (the program's start, a checking tool); the flow that loaded reads its own.
    private static readonly AsyncLocal<IReadOnlyList<string>?> LastErrorsOfFlow = new();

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
        if (levels.Count == 0) Log.Error(NoUsableLevel(folder, errors));
        LastErrors = errors;
        return levels;
    }

    /// <summary>What the screen and the log say when not one level can be played.</summary>
    public static string NoUsableLevel(string folder, IReadOnlyList<string> errors) =>
        errors.Count == 0 ? $"No usable level in '{folder}': it holds no level file." : $"No usable level in '{folder}'; the first problem: {errors[0]}";

    /// <summary>
    /// The files that <paramref name="folder"/>'s index lists, in play order. An unusable index adds its fault
    /// to <paramref name="errors"/>, and then every other <c>.json</c> file of the folder is played in name order.
    /// </summary>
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
            files = FilesInNameOrder(folder);
            string fallback = files.Count > 0 ? $"; playing the {files.Count} level files of the folder in name order" : "";
            errors.Add(e.Message + fallback);
            Log.Error($"Level list unusable: {e.Message}{fallback}");
        }
        return files;
    }

    /// <summary>The folder's <c>.json</c> files but the index, in ordinal name order (nothing for a folder that is not there).</summary>
    public static List<string> FilesInNameOrder(string folder)
    {
        if (!Directory.Exists(folder)) return new List<string>();
        return Directory.GetFiles(folder, "*.json").Select(Path.GetFileName).OfType<string>()
            .Where(n => n != IndexFile).Order(StringComparer.Ordinal).ToList();
    }
}
