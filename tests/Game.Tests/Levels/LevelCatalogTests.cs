/*
 * Checks how LevelCatalog.LoadAll turns level files into a list of levels, first with the shipped
 * content, then with temporary folders that hold broken files. The folder tests write their files
 * through LevelFolder, load them with the small catalog from Kinds, and compare the returned
 * levels with LevelCatalog.LastErrors and the log. Both of those are static state that outlives a
 * test, so the log is cleared before a load and the results are read straight after it.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Tests.Levels;

public class LevelCatalogTests
{
    /// <summary>
    /// Tests rename this level with Replace("Good", ...), which changes every match, so the word
    /// may stand only in the name. Its one item must be a kind that Kinds registers.
    /// </summary>
    private const string Good = """
    { "name": "Good", "floor": { "size": [6, 6] }, "items": [ { "kind": "vase", "position": [3, 4] } ],
      "player": { "start": [3, 1] }, "finish": { "position": [1, 1] } }
    """;

    private static StealableItemCatalog Kinds()
    {
        var catalog = new StealableItemCatalog();
        catalog.Add(new StealableItemData("vase", "Vase", 100, 1.2f));
        return catalog;
    }

    [Fact]
    public void The_shipped_levels_all_load_and_build_both_ways()
    {
        // Without this, an error line logged by an earlier test would fail the check on Log.Recent
        // below.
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
            Assert.Same(level, live.GetComponent<LevelLayout>()!.Description);
            // A missing "Walls" child counts as 0, so a level without walls passes whether or not
            // the builder makes an empty parent.
            Assert.Equal(level.Walls.Count, ChildNamed(live.Transform, "Walls")?.ChildCount ?? 0);
        }
        Pilfer.Game.Tests.Heist.HeistFixture.Teardown(world);
    }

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
        // Assert.Single also proves that the two good files added no error of their own.
        Assert.StartsWith(expected, Assert.Single(LevelCatalog.LastErrors), StringComparison.Ordinal);
        Assert.Contains(Log.Recent(), l => l.StartsWith("[error] Level left out: " + expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null index means that no index.json is written, so the folder exists but is empty.
    /// </summary>
    [Theory]
    [InlineData(null, "index.json: cannot be read")]
    [InlineData("{ \"levels\": [\"../../settings.json\"] }", "index.json: levels[0]: \"../../settings.json\" is not a file name in the levels folder")]
    [InlineData("{ \"levels\": [\"missing.json\"] }", "missing.json: cannot be read")]
    [InlineData("{ \"level\": [] }", "index.json: level: unknown field")]
    public void Without_any_usable_level_an_empty_room_keeps_the_game_running(string? index, string expected)
    {
        using var folder = new LevelFolder();
        if (index != null) folder.Write("index.json", index);
        Log.ClearRecent();
        var levels = LevelCatalog.LoadAll(folder.Path, Kinds());
        Assert.Same(LevelCatalog.EmptyRoom, Assert.Single(levels));
        // Only the first error is compared; more may follow it.
        Assert.StartsWith(expected, LevelCatalog.LastErrors[0], StringComparison.Ordinal);
        Assert.Contains(Log.Recent(), l => l.Contains("empty room"));
    }

    /// <summary>
    /// Looks at direct children only and returns the first match, or null if there is none.
    /// </summary>
    private static Transform? ChildNamed(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == name) return t.GetChild(i);
        return null;
    }

    /// <summary>
    /// The random name keeps tests that run at the same time apart, and the using in each test
    /// deletes the folder even when an assertion throws.
    /// </summary>
    private sealed class LevelFolder : IDisposable
    {
        /// <summary>
        /// Inside this class Path means this property, so the framework class needs its full name.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pilfer-levels-" + Guid.NewGuid().ToString("N"));

        public LevelFolder() => Directory.CreateDirectory(Path);

        public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

        /// <summary>
        /// The recursive flag is needed because the folder still holds the written files.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, true);
    }
}
