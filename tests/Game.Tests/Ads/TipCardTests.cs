/*
 * Checks the tips shown on the interstitial card, from loading their file to closing the ad with a
 * key. The loading tests pass an error callback to TipCatalog and compare what was kept with what
 * was reported. The last test plays a whole game until an ad is due, because the tip, the close
 * countdown and the windows behind the ad have to work together.
 */
using Pilfer.Engine.Input;
using Pilfer.Game.Ads;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI;

namespace Pilfer.Game.Tests.Ads;

public class TipCardTests
{
    [Fact]
    public void Broken_tips_are_told_with_their_place_and_left_out_and_without_any_a_built_in_tip_remains()
    {
        // A unique folder keeps runs from meeting each other's files, and the finally block
        // removes it even when an assertion fails.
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
            var errors = new List<string>();
            var tips = TipCatalog.Load(path, errors.Add);
            // Each broken tip costs only itself: the empty title, the overlong line and the five
            // lines give one error apiece, and the good tip survives.
            Assert.Equal(new[] { "GOOD" }, tips.Select(t => t.Title));
            Assert.Equal(3, errors.Count);
            Assert.All(errors, e => Assert.Contains(TipCatalog.FileName, e));
            Assert.Contains(errors, e => e.Contains("title") && e.Contains("empty"));
            Assert.Contains(errors, e => e.Contains("34"));
            Assert.Contains(errors, e => e.Contains("1 to 4 lines, not 5"));

            errors.Clear();
            // A missing file is reported through the callback rather than thrown, and one built-in
            // tip still comes back.
            var fallback = TipCatalog.Load(Path.Combine(dir, "missing.json"), errors.Add);
            Assert.Single(fallback);
            Assert.Single(errors);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_shipped_tips_all_load()
    {
        var errors = new List<string>();
        var tips = TipCatalog.Load(report: errors.Add);
        Assert.Empty(errors);
        // The fallback is a single tip, so at least five shows that the real file was read.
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
        // Both conditions must hold before Continue is tapped, or the request would go straight on
        // without an ad.
        run.StepUntil(() => MyAdsManager.IsInterstitialLoaded && MyAdsManager.InterstitialTimerOver, 120, "an interstitial is due");
        run.StepUntil(() => run.UI.VictoryWindow!.ContinueButton!.Interactable, 10, "the continue button");
        run.Tap(run.UI.VictoryWindow!.ContinueButton);
        var runner = run.World.FindFirst<BrisvaneRunner>()!;
        Assert.NotNull(Brisvane.Instance.Showing);
        Assert.Contains(runner.ShownTip!.Title, TipCatalog.Load().Select(t => t.Title));

        // The first press comes while the countdown still runs and must leave the ad open; the
        // same key after the countdown closes it.
        Press(run, key);
        Assert.NotNull(Brisvane.Instance.Showing);
        run.StepUntil(() => Brisvane.Instance.CloseCountdown <= 0, 5, "the close button works");
        Press(run, key);
        Assert.Null(Brisvane.Instance.Showing);
        run.Step(0.5f);
        // The key closed the ad only: it neither paused the game nor pressed the next level's start.
        Assert.False(run.World.FindFirst<PausePanel>()!.IsPaused);
        Assert.False(run.World.FindFirst<MainController>()!.IsLevelStarted);
        Assert.Equal(SceneUI.Window.Game, run.UI.ShownWindow);
    }

    /// <summary>
    /// Press and release are queued together and handled in one step, so the key is not left held
    /// down for later frames.
    /// </summary>
    private static void Press(GameRun run, Key key)
    {
        run.World.Input.QueueKey(key, true);
        run.World.Input.QueueKey(key, false);
        run.World.Step(GameRun.Dt);
    }
}
