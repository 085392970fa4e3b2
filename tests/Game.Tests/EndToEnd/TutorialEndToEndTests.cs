/*
 * Follows the tutorial through real play: the bot plays the first level while lesson starts are
 * read back from the recent analytics events. One test plays from a fresh data folder, one stops
 * midway and resumes from the same folder, and one begins with the tutorial already completed. The
 * event list is static and outlives a GameRun, so tests clear it where earlier starts would
 * mislead them.
 */
using System.Text.Json;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Tests.EndToEnd;

/// <summary>The first level's lessons, played by the bot on a fresh data folder as a new player would.</summary>
public class TutorialEndToEndTests
{
    private static readonly string[] FirstLevelLessons = { "Tap to play", "Move", "Guard", "Go to the item", "Steal", "Bag", "Finish" };

    /// <summary>
    /// Parses the events anew on each call and keeps their order, so the result can be compared
    /// with the list of lessons.
    /// </summary>
    private static List<string> Started() => MyAnalyticsManager.Recent
        .Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("event").GetString() == "tutorial_step_start")
        .Select(e => e.GetProperty("step").GetString()!)
        .ToList();

    [Fact]
    public void On_a_fresh_install_the_bot_goes_through_every_lesson_of_the_first_level_in_order_and_wins()
    {
        var texts = new List<string>();
        Action<string> record = t => { if (t.Length > 0) texts.Add(t); };
        // Subscribes before the game is installed, so the first lesson's text is caught too.
        using var run = new GameRun(beforeStart: () => TutorialElement.OnChangeText += record);
        run.StepUntil(() => run.Bot.Won + run.Bot.Lost > 0, 240, "the first level ends");
        Assert.Equal((1, 0), (run.Bot.Won, run.Bot.Lost));
        Assert.Equal(FirstLevelLessons, Started());
        // Winning the first level moves the stored group on but does not complete the tutorial.
        Assert.Equal(5, Statistics.CurrentTutorialGroup);
        Assert.False(Statistics.TutorialCompleted);
        Assert.Contains(texts, t => t.StartsWith("Move with WASD", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains("only if it ends in a cone", StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_started_again_mid_tutorial_resumes_at_the_stored_group()
    {
        MyAnalyticsManager.ClearRecent();
        string dataDir;
        // A folder passed in is kept when the run is disposed, and disposal flushes the storage,
        // so the second run finds the progress.
        using (var first = new GameRun(dataDir: Path.Combine(Path.GetTempPath(), "pilfer-e2e-" + Guid.NewGuid().ToString("N"))))
        {
            dataDir = first.DataDir;
            first.StepUntil(() => Started().Contains("Go to the item"), 60, "the compass lesson starts");
            Assert.Equal(0, first.Bot.Won + first.Bot.Lost);
        }
        try
        {
            MyAnalyticsManager.ClearRecent();
            using var again = new GameRun(dataDir: dataDir);
            // Checked before any step, so the group comes from the stored data and not from new
            // play.
            Assert.Equal(3, Statistics.CurrentTutorialGroup);
            again.StepUntil(() => again.Bot.Won + again.Bot.Lost > 0, 240, "the first level ends");
            Assert.Equal(1, again.Bot.Won);
            Assert.Equal(new[] { "Go to the item", "Steal", "Bag", "Finish" }, Started());
        }
        finally
        {
            GameRun.DeleteData(dataDir);
        }
    }

    [Fact]
    public void A_completed_tutorial_is_not_built_again_and_the_first_level_still_plays()
    {
        MyAnalyticsManager.ClearRecent();
        using var run = new GameRun(beforeStart: static () => Statistics.TutorialCompleted = true);
        // Waits for play to start, so the tutorial objects are looked for once the level is up.
        run.StepUntil(() => run.World.FindFirst<Level>()?.LevelStarted == true, 10, "play starts");
        Assert.Null(run.World.FindFirst<Tutorial>(true));
        Assert.Null(run.World.FindFirst<PrefabTutorial>(true));
        Assert.Null(run.World.FindFirst<TutorialElement>(true));
        run.StepUntil(() => run.Bot.Won + run.Bot.Lost > 0, 240, "the first level ends");
        Assert.Equal(1, run.Bot.Won);
        Assert.Empty(Started());
    }
}
