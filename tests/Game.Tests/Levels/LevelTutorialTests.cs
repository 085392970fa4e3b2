/*
 * Pins how a level's "tutorial" list is read into steps, targets and references, and which
 * mistakes in it are refused. The reading and refusal tests share one fixture and borrow Parse and
 * Set from LevelFileTests, so that class's item kinds and path syntax apply here too. The last
 * test loads the shipped levels through LevelCatalog instead and checks their content: enough
 * steps with text, groups that wait for play, and a step that completes the tutorial.
 */
using System.Text.Json.Nodes;
using Pilfer.Engine.Content;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Tests.Levels;

public class LevelTutorialTests
{
    /// <summary>
    /// The expected messages depend on its counts, one guard and a stand with two items, so adding
    /// to either breaks rows below. The \n in "text" stays a backslash and an n in this raw string;
    /// the JSON reader turns it into a line break.
    /// </summary>
    private const string Fixture = """
    {
      "name": "Fixture",
      "floor": { "size": [20, 14] },
      "stands": [ { "position": [5, 5], "size": [2, 1], "items": ["vase", "ring"] } ],
      "player": { "start": [10, 1] },
      "finish": { "position": [10, 13] },
      "guards": [ { "patrol": [ { "point": [2, 2] } ] } ],
      "tutorial": [
        { "name": "Tap", "group": 0, "order": 0, "targets": [ { "type": "tap", "at": "tapToPlay", "offset": [60, 330] }, { "type": "startLevel" } ] },
        { "name": "Guard", "group": 1, "order": 1, "text": "Look\nhere", "after": { "delay": 1, "do": ["stopHand"] },
          "targets": [ { "type": "camera", "at": "guards[0]", "blockControl": true }, { "type": "steal", "item": "stands[0].items[1]" },
                       { "type": "zone", "at": [4, 4], "radius": 2 } ] }
      ]
    }
    """;

    /// <summary>
    /// Passes another file name than the default, as the messages expected here start with
    /// level-01.json.
    /// </summary>
    private static LevelDescription Parse(string text) => LevelFileTests.Parse(text, "level-01.json");

    [Fact]
    public void Steps_read_with_their_targets_references_and_phases()
    {
        var steps = Parse(Fixture).Tutorial;
        Assert.Equal(new[] { "Tap", "Guard" }, steps.Select(s => s.Name));
        var guard = steps[1];
        Assert.Equal((1, 1, "Look\nhere"), (guard.Group, guard.Order, guard.Text));
        // "after" is split over two members: its delay goes to AfterDelay and its "do" list to
        // After.
        Assert.Equal((1f, TutorialActionKind.StopHand), (guard.AfterDelay, Assert.Single(guard.After)));
        Assert.Equal(TutorialRef.Device("guards", 0), guard.Targets[0].At);
        Assert.True(guard.Targets[0].BlockControl);
        // The steal target writes its reference under "item", yet it is read into the same At as
        // the others. The numbers are the stand's index and the item's index on it.
        Assert.Equal(TutorialRef.Device("stands", 0, 1), guard.Targets[1].At);
        // A pair of coordinates in "at" gives a point, where a name such as guards[0] gives a
        // device.
        Assert.Equal(TutorialRefKind.Point, guard.Targets[2].At!.Value.Kind);
        // "tapToPlay" refers to the screen, not to a place in the level. The refusal row on slides
        // rests on this difference: from tapToPlay to "finish" would mix the two.
        Assert.True(steps[0].Targets[0].At!.Value.IsInterface);
    }

    /// <summary>
    /// Each row changes one field of the fixture. Indexes count from 0, so guards[2] asks for a
    /// third guard where there is one, and (30, 2) lies past the floor's width of 20. Rows that
    /// list the allowed names must be updated whenever a target type, an action or a field is
    /// added.
    /// </summary>
    [Theory]
    [InlineData("tutorial[1].targets[0].at", "\"guards[2]\"", "level-01.json: tutorial[1].targets[0].at: \"guards[2]\" names no guard: the level has 1")]
    [InlineData("tutorial[1].targets[1].item", "\"stands[0].items[5]\"", "level-01.json: tutorial[1].targets[1].item: \"stands[0].items[5]\" names no item: that stand holds 2")]
    [InlineData("tutorial[1].targets[1].item", "\"finish\"", "level-01.json: tutorial[1].targets[1].item: name an item: \"stands[i].items[j]\", \"items[i]\" or \"cashRegisters[i]\"")]
    [InlineData("tutorial[1].targets[2].at", "[30, 2]", "level-01.json: tutorial[1].targets[2].at: point (30, 2) is outside the floor 20×14")]
    [InlineData("tutorial[1].targets[0].type", "\"fly\"", "level-01.json: tutorial[1].targets[0].type: \"fly\" is not a target type (expected one of: arrow, button, camera, show, completeTutorial, fillBag, gpsArrow, joystick, resource, startLevel, blockItems, steal, tap, zone)")]
    [InlineData("tutorial[1].targets[0].at", "\"screen\"", "level-01.json: tutorial[1].targets[0].at: the camera can only fly to a piece of the level or a floor point")]
    [InlineData("tutorial[1].after.do[0]", "\"dance\"", "level-01.json: tutorial[1].after.do[0]: \"dance\" is not an action (expected one of: completeTutorial, stopHand, pauseHand, restartHand)")]
    [InlineData("tutorial[1].name", "\"Tap\"", "level-01.json: tutorial[1].name: another step of this level is already called \"Tap\"")]
    [InlineData("tutorial[1].group", "-1", "level-01.json: tutorial[1].group: a group is 0 or more, found -1")]
    [InlineData("tutorial[0].targets[0].to", "\"finish\"", "level-01.json: tutorial[0].targets[0].to: a slide goes between two points of the same kind: both on the screen or both in the level")]
    [InlineData("tutorial[1].targets[0].blend", "1", "level-01.json: tutorial[1].targets[0].blend: unknown field (expected one of: type, at, delay, blendTime, showDuration, blockControl)")]
    [InlineData("tutorial[0].order", null, "level-01.json: tutorial[0]: \"order\" is missing")]
    public void A_broken_step_is_refused_naming_the_file_and_the_field(string path, string? value, string expected)
    {
        var root = JsonNode.Parse(Fixture)!;
        LevelFileTests.Set(root, path, value);
        var e = Assert.Throws<ContentException>(() => Parse(root.ToJsonString()));
        Assert.Equal(expected, e.Message);
    }

    [Fact]
    public void The_shipped_levels_teach_something_and_every_group_opens_with_a_wait_for_play()
    {
        var levels = LevelCatalog.LoadAll();
        // Checked first because a level left out for an error would be missing from the loop below
        // and escape its rules unnoticed.
        Assert.Empty(LevelCatalog.LastErrors);
        Assert.True(levels[0].Tutorial.Count(s => s.Text.Length > 0) >= 6);
        foreach (var level in levels)
        {
            // A restart resumes at a group: its first step must not fly the camera before the tap to play.
            foreach (var group in level.Tutorial.GroupBy(s => s.Group))
            {
                // Sorted by Order, since the steps may be listed differently in the file. GroupBy
                // yields no empty groups, so First finds a step.
                var first = group.OrderBy(s => s.Order).First();
                // The wait may be any target of the first step, not just its first one: the
                // fixture's "Tap" has it second. A group whose targets all complete the tutorial
                // is excused, having no camera flight to hold back.
                Assert.True(first.Targets.Any(t => t.Kind == TutorialTargetKind.StartLevel) || group.All(s => s.Targets.All(t => t.Kind == TutorialTargetKind.CompleteTutorial)),
                    $"{level.File}: group {group.Key} starts with \"{first.Name}\", which does not wait for play");
            }
        }
        // Asked of all levels together, so one such step in any of them is enough.
        Assert.Contains(levels.SelectMany(l => l.Tutorial), s => s.Targets.Any(t => t.Kind == TutorialTargetKind.CompleteTutorial));
    }
}
