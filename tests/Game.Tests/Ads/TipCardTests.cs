/*
 * Checks that tip files are validated entry by entry, and that the interstitial shows a tip and
 * closes by key. The loading tests write a JSON file under TipCatalog.FileName in a fresh
 * temporary directory, load it with a callback that collects errors, and delete the directory
 * whatever the outcome. Loading does not throw on bad content: broken tips are dropped and
 * reported, and a built-in tip stands in when none is left. The last test plays a real level
 * through GameRun until an ad is due.
 */
using Pilfer.Engine.Input;
using Pilfer.Game.Ads;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Panels;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Ads;

public class TipCardTests
{
    [Fact]
    public void Broken_tips_are_told_with_their_place_and_left_out_and_without_any_a_built_in_tip_remains()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-tips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, TipCatalog.FileName);
        try
        {
            File.WriteAllText(path, """
            { "tips": [
              { "title": "GOOD", "lines": ["one line"] },
              { "title": "", "lines": ["x"] },
              { "title": "LONG", "lines": ["this line is far too long to fit on the card"] },
              { "title": "MANY", "lines": ["a", "b", "c", "d", "e"] }
            ] }
            """);
            // One good tip and three broken ones, each with a single fault, give exactly three
            // errors, so a fault must be reported once and must not affect its neighbours.
            var errors = new List<string>();
            var tips = TipCatalog.Load(path, errors.Add);
            Assert.Equal(new[] { "GOOD" }, tips.Select(t => t.Title));
            Assert.Equal(3, errors.Count);
            Assert.All(errors, e => Assert.Contains(TipCatalog.FileName, e));
            Assert.Contains(errors, e => e.Contains("title") && e.Contains("empty"));
            // The 34 is the limit named in the message, not the length of the line, which is 44
            // characters.
            Assert.Contains(errors, e => e.Contains("34"));
            Assert.Contains(errors, e => e.Contains("1 to 4 lines, not 5"));

            // The list is shared with the first load, so it is cleared to let the single error of
            // the missing file be counted by itself.
            errors.Clear();
            var fallback = TipCatalog.Load(Path.Combine(dir, "missing.json"), errors.Add);
            Assert.Single(fallback);
            Assert.Single(errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// In a raw string literal the backslash stays as written, so the file holds the escape itself
    /// and the JSON reader is what meets the lone surrogate. The only tip is rejected, which leaves
    /// the built-in one.
    /// </summary>
    [Theory]
    [InlineData("""{ "tips": [ { "title": "BAD \ud800", "lines": ["x"] } ] }""", "tips.json: tips[0].title: holds a lone surrogate escape")]
    [InlineData("""{ "tips": [ { "title": "OK", "lines": ["\udfff"] } ] }""", "tips.json: tips[0].lines[0]: holds a lone surrogate escape")]
    public void A_tip_file_with_a_lone_surrogate_is_named_and_the_built_in_tip_shows(string json, string expected)
    {
        var (tips, errors) = LoadTips(json);
        Assert.Equal("THE CONE RULE", Assert.Single(tips).Title);
        Assert.StartsWith(expected, Assert.Single(errors), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧", true)] // six family emoji: 48 UTF-16 units, six characters
    [InlineData("éééééééééééééééééééééééééééééééééé", true)] // 34 accented letters
    [InlineData("this line is far too long to fit on the card", false)]
    public void A_tip_line_is_as_long_as_the_characters_a_reader_sees(string line, bool fits)
    {
        // With two dollar signs only the doubled braces interpolate, so the single ones remain
        // JSON braces.
        var (tips, errors) = LoadTips($$"""{ "tips": [ { "title": "T", "lines": ["{{line}}"] } ] }""");
        Assert.Equal(fits, errors.Count == 0);
        // When the line is rejected, tips[0] is the built-in tip, so the text is compared only for
        // a line that fits.
        if (fits) Assert.Equal(line, tips[0].Lines[0]);
    }

    /// <summary>
    /// Loads one JSON text from its own directory. The tips are already in memory when the finally
    /// block deletes the file, so callers may use the result freely.
    /// </summary>
    private static (List<Tip> Tips, List<string> Errors) LoadTips(string json)
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-tips-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, TipCatalog.FileName);
            File.WriteAllText(path, json);
            var errors = new List<string>();
            return (TipCatalog.Load(path, errors.Add), errors);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_tips_all_load()
    {
        var errors = new List<string>();
        var tips = TipCatalog.Load(report: errors.Add);
        Assert.Empty(errors);
        Assert.True(tips.Count >= 5);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadA)]
    public void The_interstitial_shows_a_tip_and_once_its_close_button_works_a_key_closes_it_and_is_used_up(Key key)
    {
        using var run = new GameRun();
        run.StepUntil(() => run.Bot.Won > 0, 240, "the first level is won");
        // The wait comes before the tap on Continue because a request made during the cooldown
        // would go on without an ad. Its limit follows the shipped first cooldown plus a minute,
        // so a longer timing does not break the test.
        run.StepUntil(() => MyAdsManager.IsInterstitialLoaded && MyAdsManager.InterstitialTimerOver, AdTimings.Load().FirstTimer + 60f, "an interstitial is due");
        run.StepUntil(() => run.UI.VictoryWindow!.ContinueButton!.Interactable, 10, "the continue button");
        run.Tap(run.UI.VictoryWindow!.ContinueButton);
        var runner = run.World.FindFirst<BrisvaneRunner>()!;
        Assert.NotNull(Brisvane.Instance.Showing);
        Assert.Contains(runner.ShownTip!.Title, TipCatalog.Load().Select(t => t.Title));

        // This press comes before the close button works and must leave the ad up; the same press
        // after the countdown closes it.
        Press(run, key);
        Assert.NotNull(Brisvane.Instance.Showing);
        run.StepUntil(() => Brisvane.Instance.CloseCountdown <= 0, 5, "the close button works");
        Press(run, key);
        Assert.Null(Brisvane.Instance.Showing);
        // Half a second gives a key press that leaked past the ad time to show its effect on the
        // game beneath.
        run.Step(0.5f);
        // The key closed the ad only: it neither paused the game nor pressed the next level's start.
        Assert.False(run.World.FindFirst<PausePanel>()!.IsPaused);
        Assert.False(run.World.FindFirst<MainController>()!.IsLevelStarted);
        Assert.Equal(SceneUI.Window.Game, run.UI.ShownWindow);
    }

    /// <summary>
    /// Queues the press and the release before a single step, so the key is not still held when
    /// later steps run.
    /// </summary>
    private static void Press(GameRun run, Key key)
    {
        run.World.Input.QueueKey(key, true);
        run.World.Input.QueueKey(key, false);
        run.World.Step(GameRun.Dt);
    }
}
