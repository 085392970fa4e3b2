/*
 * Runs the scene's interface through GameHarness and checks it against level events, real pointer
 * and key input, ads and window size. Input is queued and takes effect on a later world step, so
 * each tap or key press is followed by a step before anything is asserted. Level changes go
 * through ProcessContinueClicked and WaitForLevel. The layout test finds its elements by path with
 * Find, so renaming objects in the scene breaks it.
 */
using Pilfer.Engine.Input;
using Pilfer.Engine.UI;
using Pilfer.Game.Ads;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.UI;

public class SceneUITests
{
    [Fact]
    public void The_game_window_tells_the_camera_what_it_covers_before_play()
    {
        // Starting at the second level with player level 2 brings up the upgrade cards, which the
        // first level does not show. The player level has to be set before the game is installed.
        var game = new GameHarness(LevelManagerBaseType.Prefabs, startLevelIndex: 1, beforeInstall: () => Statistics.PlayerLevel = 2);
        game.World.Input.SetScreenSize(540, 960);
        var insets = ViewInsets.Of(game.World);
        game.World.StepSeconds(0.6f);
        Assert.True(game.UI.GameWindow!.UpgradeView!.IsShown);
        // The upgrade cards and the start button over them cover the bottom; the goal card hangs under the counters.
        Assert.InRange(insets.Bottom!(), 0.15f, 0.6f);
        Assert.InRange(insets.Top!(), 0.05f, 0.5f);

        game.World.Input.QueueTap(game.UI.GameWindow.StartButton!.GetComponent<RectTransform>()!.WorldCenter);
        game.World.StepSeconds(0.6f);
        Assert.True(game.Level.LevelStarted);
        // Once play starts, the cards and the button are gone and nothing is reported as covering
        // the bottom.
        Assert.Equal(0f, insets.Bottom!());
    }

    [Fact]
    public void Windows_follow_the_level_events_and_the_hint_gives_way_to_the_start_button()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var ui = game.UI;
        var gameWindow = ui.GameWindow!;
        Assert.True(gameWindow.IsShown);
        Assert.True(ActionToPlay.Active);
        Assert.False(gameWindow.StartButton!.GameObject.ActiveSelf);
        // On the first level neither the start button nor the cards are up, so the hint alone asks
        // for a press. From the second level on it is the other way round.
        Assert.False(gameWindow.UpgradeView!.IsShown);
        Assert.Equal("LEVEL 1", gameWindow.CurrentLevelText!.Value);

        // A press in the world (not on a button) starts the first level.
        game.World.Input.QueueTap(new System.Numerics.Vector2(270, 600));
        game.World.Step(1f / 60f);
        Assert.True(game.Level.LevelStarted);

        game.Level.LevelWin();
        Assert.False(gameWindow.IsShown);
        var victory = ui.VictoryWindow!;
        Assert.False(victory.ContinueButton!.Interactable); // only once the appraisal has been shown
        // The win comes while the victory window is still fading out from the level load.
        game.World.StepSeconds(0.4f);
        Assert.True(victory.IsShown);
        Assert.True(victory.Canvas!.Enabled);
        Assert.Equal("LEVEL 1 COMPLETED", victory.CompletedLevelNumberText!.Value);
        Assert.True(victory.ContinueButton.Interactable);

        // Calls the handler directly instead of tapping, then waits, because the next level is not
        // ready at once.
        ui.ProcessContinueClicked();
        game.WaitForLevel();
        Assert.False(ActionToPlay.Active);
        Assert.True(gameWindow.StartButton.GameObject.ActiveSelf);
        Assert.True(gameWindow.UpgradeView.IsShown);
        Assert.Equal("LEVEL 2", gameWindow.CurrentLevelText.Value);

        // The start button is hit by the pointer like a player would: it hides the panel and starts play.
        game.World.StepSeconds(0.6f);
        var start = gameWindow.StartButton.GetComponent<RectTransform>()!;
        // The centre is read from the live rectangle, so the tap follows the button if the layout
        // moves.
        game.World.Input.QueueTap(start.WorldCenter);
        game.World.Step(1f / 60f);
        Assert.True(game.Level.LevelStarted);
        Assert.False(gameWindow.UpgradeView.IsShown);
        Assert.False(gameWindow.StartButton.GameObject.ActiveSelf);

        game.Level.LevelLose();
        game.World.StepSeconds(0.8f);
        Assert.True(ui.LosingWindow!.IsShown);
        Assert.True(ui.LosingWindow.RestartButton!.Interactable);
    }

    [Fact]
    public void Keys_do_not_press_the_buttons_under_an_ad()
    {
        // The test's own ad SDK is put in place before the game is installed, so the game's ad
        // code runs against an instance the test can close by hand.
        var sdk = new Brisvane(new BrisvaneOptions { DrawAds = false, CloseButtonDelay = 1f });
        var game = new GameHarness(LevelManagerBaseType.Prefabs, beforeInstall: () => Brisvane.Instance = sdk);
        game.World.StepSeconds(AdTimings.Load().FirstTimer + 1f); // past the first cooldown, with an interstitial loaded
        game.Tap();
        // Keeps the won level so that it can be told apart from a newly loaded one.
        var won = game.Level;
        won.LevelWin();
        game.World.StepSeconds(3f);
        game.UI.ProcessContinueClicked();
        Assert.True(MyAdsManager.IsShowingAds);

        // Press and release are both queued, and five frames give them time to be handled. Had
        // Enter reached the continue button, a new level would have replaced the won one.
        game.World.Input.QueueKey(Key.Enter, true);
        game.World.Input.QueueKey(Key.Enter, false);
        game.World.StepFrames(5);
        Assert.Same(won, game.Level);

        // One second covers the CloseButtonDelay of 1 s, after which Close succeeds and the load
        // held up by the ad goes on.
        game.World.StepSeconds(1f);
        Assert.True(sdk.Close());
        game.WaitForLevel();
        Assert.Equal("Level 1", game.LoadedName);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void The_game_window_top_elements_never_overlap(int width, int height)
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var root = game.UI.Transform;
        var counters = Find(root, "Counters/Rows").Transform;
        // Guards the loops below: with an empty or changed counter list the overlap check would
        // pass without testing the counters.
        Assert.True(counters.ChildCount >= 2, "the money and star counters are listed");
        var elements = new List<RectTransform>();
        for (int i = 0; i < counters.ChildCount; i++) elements.Add(counters.GetChild(i).GameObject.GetComponent<RectTransform>()!);
        foreach (var path in new[] { "GameWindow/Content/LevelLabel", "GameWindow/Content/Progress", "GameWindow/Content/Bag Counter", "GameWindow/Content/RankBar",
                     "GameWindow/Content/RestartButton", "GameWindow/Content/SettingsButton", "GameWindow/Content/SettingsMask" })
            elements.Add(Find(root, path));
        // The buttons grow in when shown; measure them at full size.
        foreach (var rt in elements) rt.Transform.LocalScale = System.Numerics.Vector3.One;

        game.World.Input.SetScreenSize(width, height);
        // One step lets the layout settle at the new size before the rectangles are read.
        game.World.Step(1f / 60f);
        for (int i = 0; i < elements.Count; i++)
        {
            var a = elements[i].WorldRect;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.XMax <= width && a.YMax <= height, $"{elements[i].GameObject.Name} leaves the {width}x{height} window: {a}");
            // Starting at i + 1 compares each pair once and never an element with itself. Two
            // counters and the seven paths make 9 elements and 36 pairs.
            for (int j = i + 1; j < elements.Count; j++)
            {
                var b = elements[j].WorldRect;
                // The comparisons are strict, so touching edges are allowed: a rectangle ending at
                // x 100 does not overlap one starting at x 100.
                bool overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(overlap, $"{elements[i].GameObject.Name} {a} overlaps {elements[j].GameObject.Name} {b} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Walks down from root one name at a time, looking at direct children and taking the first
    /// match. A missing step throws with the name and the full path, so a scene change shows up as
    /// a clear failure and not as a null reference.
    /// </summary>
    private static RectTransform Find(Pilfer.Engine.Core.Transform root, string path)
    {
        var t = root;
        foreach (var name in path.Split('/'))
        {
            Pilfer.Engine.Core.Transform? next = null;
            for (int i = 0; i < t.ChildCount && next == null; i++)
                if (t.GetChild(i).GameObject.Name == name) next = t.GetChild(i);
            t = next ?? throw new Xunit.Sdk.XunitException($"no '{name}' in '{path}'");
        }
        return t.GameObject.GetComponent<RectTransform>()!;
    }
}
