/*
 * Checks how LevelCatalog turns an index.json and the level files beside it into a list of
 * playable levels, and what it reports when some of them are unusable. The first test loads the
 * shipped levels and passes each through both LevelBuilder paths. The others write a temporary
 * LevelFolder, call LoadAll on it with the small Kinds() catalog, and compare the returned names
 * with LastErrors. LastErrors and the recent log are static, so LastErrors is read right after the
 * load and tests that look at the log clear it first.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Tests.Levels;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps another member
/// of this collection from changing the static log or LastErrors between a load and its asserts.
/// </summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class LevelCatalogTests
{
    /// <summary>
    /// A small valid level from which the tests derive the others. The word Good stands in it once,
    /// as the name, so Replace("Good", "First") renames the level and touches nothing else. Its
    /// item kind must exist in Kinds(), or the level would be refused for a reason no test here
    /// expects.
    /// </summary>
    private const string Good = """
    { "name": "Good", "floor": { "size": [6, 6] }, "items": [ { "kind": "vase", "position": [3, 4] } ],
      "player": { "start": [3, 1] }, "finish": { "position": [1, 1] } }
    """;

    /// <summary>
    /// Holds the one kind that Good uses, so the temporary levels do not depend on the shipped item
    /// list.
    /// </summary>
    private static StealableItemCatalog Kinds()
    {
        var catalog = new StealableItemCatalog();
        catalog.Add(new StealableItemData("vase", "Vase", 100, 1.2f));
        return catalog;
    }

    [Fact]
    public void The_shipped_levels_all_load_and_build_both_ways()
    {
        Log.ClearRecent();
        var levels = LevelCatalog.LoadAll();
        Assert.Empty(LevelCatalog.LastErrors);
        Assert.True(levels.Count >= 4);
        Assert.DoesNotContain(Log.Recent(), l => l.StartsWith("[error]"));

        var world = new World();
        foreach (var level in levels)
        {
            var live = LevelBuilder.BuildLive(level);
            var template = LevelBuilder.BuildTemplate(level);
            Assert.True(template.GameObject.IsTemplate);
            // Assert.Same asks for the very instance: the live level keeps a reference to the
            // description it was built from.
            Assert.Same(level, live.GetComponent<LevelLayout>()!.Description);
            // A missing "Walls" child counts as zero, so a level without walls passes whether or
            // not the builder makes an empty parent for them.
            Assert.Equal(level.Walls.Count, ChildNamed(live.Transform, "Walls")?.ChildCount ?? 0);
        }
        Pilfer.Game.Tests.Heist.HeistFixture.Teardown(world);
    }

    /// <summary>
    /// The cases are a text cut off in the middle, an empty file and valid JSON of the wrong outer
    /// type. Each sits between two good levels, so the test shows that loading goes on past the
    /// failure as well as up to it.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"A\", \"floor\": ", "level-02.json: line 1")]
    [InlineData("", "level-02.json: the file is empty")]
    [InlineData("[1, 2]", "level-02.json: expected an object, found a list")]
    public void A_broken_file_is_left_out_and_play_goes_on_with_the_next_valid_level(string content, string expected)
    {
        using var folder = new LevelFolder();
        folder.Write("level-01.json", Good.Replace("Good", "First"));
        folder.Write("level-02.json", content);
        folder.Write("level-03.json", Good.Replace("Good", "Third"));
        folder.Write("index.json", "{ \"levels\": [\"level-01.json\", \"level-02.json\", \"level-03.json\"] }");

        Log.ClearRecent();
        var levels = LevelCatalog.LoadAll(folder.Path, Kinds());
        Assert.Equal(new[] { "First", "Third" }, levels.Select(l => l.Name));
        // Only the start of the message is compared, which leaves room for further detail after
        // it. Assert.Single also proves that the good neighbours added no problem of their own.
        Assert.StartsWith(expected, Assert.Single(LevelCatalog.LastErrors), StringComparison.Ordinal);
        Assert.Contains(Log.Recent(), l => l.StartsWith("[error] Level left out: " + expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null index means that no index.json is written. No case puts a level file in the folder
    /// either, so there is nothing to fall back on and the list stays empty, unlike in the broken
    /// index test below.
    /// </summary>
    [Theory]
    [InlineData(null, "index.json: cannot be read: the file is missing")]
    [InlineData("{ \"levels\": [\"../../settings.json\"] }", "index.json: levels[0]: \"../../settings.json\" is not a file name in the levels folder")]
    [InlineData("{ \"levels\": [\"missing.json\"] }", "missing.json: cannot be read: the file is missing")]
    [InlineData("{ \"level\": [] }", "index.json: level: unknown field")]
    public void Without_any_usable_level_the_list_is_empty_and_the_first_problem_is_told(string? index, string expected)
    {
        using var folder = new LevelFolder();
        if (index != null) folder.Write("index.json", index);
        Log.ClearRecent();
        var levels = LevelCatalog.LoadAll(folder.Path, Kinds());
        Assert.Empty(levels);
        // The first entry is compared rather than a single one, because the log line below quotes
        // the first problem and more may follow it.
        Assert.StartsWith(expected, LevelCatalog.LastErrors[0], StringComparison.Ordinal);
        Assert.Contains(Log.Recent(), l => l.Contains($"No usable level in '{folder.Path}'; the first problem: {expected}"));
    }

    /// <summary>
    /// The doubled backslash puts the six characters of a JSON escape into the file, not a
    /// surrogate itself, so the problem appears only when the JSON text is unescaped.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": \"level-01.json\" }", "index.json: levels: expected a list, found the text")]
    [InlineData("{ \"levels\": [1, 2] }", "index.json: levels[0]: expected a text, found the number 1")]
    [InlineData("{ \"levels\": [\"/etc/passwd\"] }", "index.json: levels[0]: \"/etc/passwd\" is not a file name")]
    [InlineData("{ \"levels\": [\"\\ud800.json\"] }", "index.json: levels[0]: holds a lone surrogate escape")]
    [InlineData(null, "index.json: cannot be read: the file is missing")]
    public void A_broken_index_is_reported_and_the_folder_s_level_files_play_in_name_order(string? index, string expected)
    {
        using var folder = new LevelFolder();
        if (index != null) folder.Write("index.json", index);
        // Written in reverse name order, so a result in order of creation would fail. The text
        // file must not be taken for a level: the message below counts 2 files, not 3.
        folder.Write("b-second.json", Good.Replace("Good", "Second"));
        folder.Write("a-first.json", Good.Replace("Good", "First"));
        folder.Write("notes.txt", "not a level");

        var levels = LevelCatalog.LoadAll(folder.Path, Kinds());
        Assert.Equal(new[] { "First", "Second" }, levels.Select(l => l.Name));
        string error = Assert.Single(LevelCatalog.LastErrors);
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
        Assert.EndsWith("playing the 2 level files of the folder in name order", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a high half alone, a low half alone and a half inside a field name. The last cannot
    /// be quoted as a path, so the message says "a field name" instead.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Bad \\ud800\"", "level-02.json: name: holds a lone surrogate escape")]
    [InlineData("\"name\": \"Bad \\udc00 half\"", "level-02.json: name: holds a lone surrogate escape")]
    [InlineData("\"na\\ud800me\": 1, \"name\": \"Bad\"", "level-02.json: a field name: holds a lone surrogate escape")]
    public void A_lone_surrogate_escape_leaves_its_file_out_by_name(string member, string expected)
    {
        using var folder = new LevelFolder();
        folder.Write("level-01.json", Good.Replace("Good", "First"));
        // Swaps the whole name member and leaves the rest of the level valid. The search text must
        // match the spacing in Good exactly, or nothing would be replaced.
        folder.Write("level-02.json", Good.Replace("\"name\": \"Good\"", member));
        folder.Write("index.json", "{ \"levels\": [\"level-01.json\", \"level-02.json\"] }");

        var levels = LevelCatalog.LoadAll(folder.Path, Kinds());
        Assert.Equal(new[] { "First" }, levels.Select(l => l.Name));
        Assert.StartsWith(expected, Assert.Single(LevelCatalog.LastErrors), StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, or null when there is none.
    /// </summary>
    private static Transform? ChildNamed(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == name) return t.GetChild(i);
        return null;
    }

    /// <summary>
    /// A temporary folder owned by one test: the Guid keeps runs apart, and Dispose deletes the
    /// folder with its contents when the test's using scope ends.
    /// </summary>
    private sealed class LevelFolder : IDisposable
    {
        /// <summary>
        /// This property hides System.IO.Path inside the class, hence the full names. Its
        /// initializer runs before the constructor body, so the path is set by the time the
        /// directory is created.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pilfer-levels-" + Guid.NewGuid().ToString("N"));

        public LevelFolder() => Directory.CreateDirectory(Path);

        public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

        public void Dispose() => Directory.Delete(Path, true);
    }
}
