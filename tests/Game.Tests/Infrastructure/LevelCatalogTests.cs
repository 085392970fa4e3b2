/*
 * Checks that the level catalog loads the shipped levels, drops broken ones with a precise error
 * and falls back to an empty room when nothing is left. The broken-file tests write their own
 * index and level files into a LevelFolder, load from its path and compare the result with the
 * recent log. That log is shared between tests, so each test clears it before loading.
 */
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Tests.Infrastructure;

public class LevelCatalogTests
{
    [Fact]
    public void The_shipped_levels_all_load_and_build_both_ways()
    {
        Log.ClearRecent();
        var levels = LevelCatalog.LoadAll();
        Assert.True(levels.Count >= 2);
        Assert.DoesNotContain(Log.Recent(), l => l.StartsWith("[error]"));

        // Creating a world makes it the current one, which gives the built objects a place to
        // live.
        _ = new World();
        foreach (var level in levels)
        {
            var live = LevelBuilder.BuildLive(level);
            var template = LevelBuilder.BuildTemplate(level);
            Assert.True(template.GameObject.IsTemplate);
            // The root has one child more than the level has boxes, so a level with 4 boxes must
            // give 5 children.
            Assert.Equal(level.Boxes.Count + 1, live.Transform.ChildCount);
            Assert.Equal(level.Name, live.GetComponent<LevelLayout>()!.LevelName);
        }
    }

    /// <summary>
    /// Each case breaks one rule: a missing floor, a zero width, a box at x = 9 on a floor 4 wide,
    /// a negative side, and JSON cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"A\" }", "levels/bad.json: \"floor\" is missing")]
    [InlineData("{ \"name\": \"A\", \"floor\": { \"width\": 0, \"depth\": 4 } }", "levels/bad.json: floor.width: must be greater than 0, found 0")]
    [InlineData("{ \"name\": \"A\", \"floor\": { \"width\": 4, \"depth\": 4 }, \"boxes\": [ { \"position\": [9, 0, 0], \"size\": [1, 1, 1] } ] }",
        "levels/bad.json: boxes[0].position: stands outside the 4 x 4 floor")]
    [InlineData("{ \"name\": \"A\", \"floor\": { \"width\": 4, \"depth\": 4 }, \"boxes\": [ { \"position\": [0, 0, 0], \"size\": [1, -1, 1] } ] }",
        "levels/bad.json: boxes[0].size: every side must be greater than 0")]
    [InlineData("{ \"name\": \"A\", \"floor\": ", "levels/bad.json: line 1")]
    public void A_broken_level_file_is_reported_by_file_and_value_and_left_out(string content, string expected)
    {
        using var folder = new LevelFolder();
        folder.Write("good.json", "{ \"name\": \"Good\", \"floor\": { \"width\": 4, \"depth\": 4 } }");
        folder.Write("bad.json", content);
        // The bad file is listed first, so finding Good also proves that loading goes on after an
        // error.
        folder.Write("index.json", "{ \"levels\": [\"bad.json\", \"good.json\"] }");

        Log.ClearRecent();
        var levels = LevelCatalog.LoadAll(folder.Path);
        Assert.Equal(new[] { "Good" }, levels.Select(l => l.Name));
        Assert.Contains(Log.Recent(), l => l.StartsWith("[error] Level left out: " + expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are no index at all, an entry that climbs out of the folder, and an entry whose
    /// file does not exist.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"levels\": [\"../../settings.json\"] }")]
    [InlineData("{ \"levels\": [\"missing.json\"] }")]
    public void Without_any_usable_level_an_empty_room_keeps_the_game_running(string? index)
    {
        using var folder = new LevelFolder();
        if (index != null) folder.Write("index.json", index);
        Log.ClearRecent();
        var levels = LevelCatalog.LoadAll(folder.Path);
        Assert.Same(LevelCatalog.EmptyRoom, Assert.Single(levels));
        Assert.Contains(Log.Recent(), l => l.Contains("empty room"));
    }

    private sealed class LevelFolder : IDisposable
    {
        /// <summary>
        /// The property hides the Path class here, hence the full System.IO.Path. The new Guid
        /// keeps test folders apart.
        /// </summary>
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pilfer-levels-" + Guid.NewGuid().ToString("N"));

        public LevelFolder() => Directory.CreateDirectory(Path);

        public void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(Path, name), text);

        public void Dispose() => Directory.Delete(Path, true);
    }
}
