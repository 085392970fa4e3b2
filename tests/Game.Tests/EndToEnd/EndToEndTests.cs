/*
 * Plays whole levels through GameRun, which steps the game headless with the autoplay bot, and
 * checks how they end. The tests cover winning and payout, arrest and restart, each shipped level,
 * the template-based manager, a forced scanner alarm and a broken level file. Most wait until the
 * bot's wins plus losses exceed zero and only then compare the two, so an unexpected loss fails at
 * once instead of running into the time limit. GameRun leaves the bot with StopAfter at 1, so
 * tests that go past the first ending raise it.
 */
using Pilfer.Engine.Content;
using Pilfer.Game.Ads;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.EndToEnd;

public class EndToEndTests
{
    [Fact]
    public void The_bot_wins_the_first_level_and_the_appraised_haul_is_paid_out()
    {
        using var run = new GameRun();
        string first = LevelCatalog.LoadAll()[0].Name;
        run.StepUntil(() => run.Bot.Won + run.Bot.Lost > 0, 240, "the first level ends");
        Assert.Equal((1, 0), (run.Bot.Won, run.Bot.Lost));
        Assert.Equal(SceneUI.Window.Victory, run.UI.ShownWindow);
        Assert.Equal(first, run.LevelName);

        var haul = LocationProvider.StealableItems;
        Assert.NotEmpty(haul);
        // The haul, and the bonus of the goals met for the first time (a careful first win is unseen).
        var goals = run.Manager.CurrentLevel!.GetComponent<GoalTracker>()!;
        // NewlyMet is a set of flags, so other goals may be met too; their pay is covered by
        // Bonus.
        Assert.True((goals.NewlyMet & LevelGoal.Unseen) != 0);
        int expected = Appraise(haul, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.Income)) + goals.Bonus;
        run.StepUntil(() => run.Money > 0, 20, "the appraisal pays");
        // Money above zero only shows that paying has begun. The extra seconds let it finish, and
        // would also expose a second payment.
        run.Step(3f);
        Assert.Equal(expected, run.Money);
        Assert.Equal(2, Statistics.PlayerLevel);
        Assert.Equal(1, Statistics.CurrentLevelIndex);

        // Continue once an interstitial is due: the gate is asked at "Next Level", and closing it loads level 2.
        run.StepUntil(() => MyAdsManager.IsInterstitialLoaded && MyAdsManager.InterstitialTimerOver, AdTimings.Load().FirstTimer + 60f, "an interstitial is due");
        // The test taps here itself because the bot's limit of one level has been reached.
        run.Tap(run.UI.VictoryWindow?.ContinueButton);
        Assert.Equal("Next Level", Brisvane.Instance.Showing?.Placement);
        // Raising the limit sets the bot going again, so that it can close the interstitial.
        run.Bot.StopAfter = 2;
        run.StepUntil(() => Brisvane.Instance.Showing == null, 10, "the bot closes the interstitial");
        run.StepUntil(() => run.LevelName == LevelCatalog.LoadAll()[1].Name && run.UI.ShownWindow == SceneUI.Window.Game, 5, "the second level loads");
    }

    [Fact]
    public void A_theft_completed_in_plain_sight_of_a_guard_ends_in_an_arrest_and_restart_replays_the_level()
    {
        // The thief starts within reach of a vase, a guard stands facing it: standing still steals in plain sight.
        var watched = GameRun.Level("""
        {
          "name": "Watched Shop",
          "floor": { "size": [10, 8] },
          "stands": [ { "position": [5, 5], "size": [1.2, 0.8], "items": ["vase"] } ],
          "player": { "start": [5, 4] },
          "finish": { "position": [1.5, 1.5] },
          "guards": [ { "patrol": [ { "point": [5, 1.2], "delay": 5, "facing": 0 } ], "sensor": { "distance": 6, "angle": 40 } } ]
        }
        """);
        // A second level gives a wrong advance somewhere to go: if the loss moved the player on,
        // the name checked after the restart would differ.
        var next = GameRun.Level("""
        { "name": "Next Shop", "floor": { "size": [6, 6] }, "items": [ { "kind": "vase", "position": [3, 4] } ],
          "player": { "start": [3, 1.5] }, "finish": { "position": [1, 1] } }
        """, "next.json");
        // Without steering the thief stays at (5, 4), one unit from the stand and 2.8 from the
        // guard, well within the sensor distance of 6.
        using var run = new GameRun(levels: new[] { watched, next }, steer: false);
        run.StepUntil(() => run.Bot.Lost > 0 || run.Bot.Won > 0, 30, "the location ends");
        Assert.Equal((0, 1), (run.Bot.Won, run.Bot.Lost));
        Assert.Equal(SceneUI.Window.Losing, run.UI.ShownWindow);
        // A loss leaves both the level index and the player level where they started.
        Assert.Equal((0, 1), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
        Assert.True(run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>()!.IsArrested);

        run.Bot.StopAfter = 2;
        // The lost level had been started, so a live level that has not started can only be the
        // reloaded one.
        run.StepUntil(() => run.UI.ShownWindow == SceneUI.Window.Game && run.Manager.CurrentLevel is { LevelStarted: false, IsDestroyed: false }, 10, "restart reloads");
        Assert.Equal("Watched Shop", run.LevelName);
        Assert.Equal((0, 1), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
    }

    public static TheoryData<int> ShippedLevels()
    {
        // Lists indexes from the catalog, so a newly listed level gets its own test case without a
        // change here.
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.LoadAll().Count; i++) data.Add(i);
        return data;
    }

    /// <summary>Every level that ships can be won by careful play, so content changes never ship an impossible level.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_wins_every_shipped_level(int index)
    {
        using var run = new GameRun(startIndex: index);
        run.StepUntil(() => run.Bot.Won + run.Bot.Lost > 0, 300, $"level {index} ends");
        // The message is built even when the check passes, so LevelTimes needs an entry by now;
        // the wait above ensures that a level has ended.
        Assert.True(run.Bot.Won == 1, $"The bot lost level {index} (\"{run.LevelName}\") after {run.Bot.LevelTimes[0]:F1} s.");
    }

    [Fact]
    public void A_level_made_into_a_template_plays_the_same()
    {
        using var run = new GameRun(startIndex: 1, manager: LevelManagerBaseType.Prefabs);
        run.StepUntil(() => run.Bot.Won + run.Bot.Lost > 0, 300, "the level ends");
        Assert.Equal((1, 0), (run.Bot.Won, run.Bot.Lost));
        Assert.Equal(LevelCatalog.LoadAll()[1].Name, run.Manager.CurrentLevel!.Name);
        // Proves that the option took effect; otherwise this would merely repeat the run with the
        // default manager.
        Assert.IsType<PrefabBasedLevelManager>(run.Manager);
    }

    [Fact]
    public void A_level_whose_only_way_out_is_the_scanner_is_still_won_by_running_for_the_finish()
    {
        // The gate is the only gap in the wall; the one guard stands far off, facing away from everything.
        var forced = GameRun.Level("""
        {
          "name": "One Way Out",
          "floor": { "size": [12, 18] },
          "walls": [ { "from": [0, 4], "to": [5, 4] }, { "from": [7, 4], "to": [12, 4] } ],
          "stands": [ { "position": [6, 8], "size": [1.2, 0.8], "items": ["vase"] } ],
          "scanners": [ { "position": [6, 4], "width": 2 } ],
          "player": { "start": [3, 1.5] },
          "finish": { "position": [6, 2] },
          "guards": [ { "patrol": [ { "point": [11, 17], "delay": 30, "facing": 0 } ] } ]
        }
        """);
        // The walls leave a gap from x = 5 to 7 at y = 4, which the scanner of width 2 fills. The
        // vase lies beyond it and the finish before it, so the haul has to pass the gate.
        using var run = new GameRun(levels: new[] { forced });
        run.StepUntil(() => run.Bot.Won + run.Bot.Lost > 0, 60, "the level ends");
        // The alarm shows that the win really came through the scanner and not by some other way
        // round.
        Assert.True(run.World.FindFirst<SecurityScanner>()!.IsAlarmed);
        Assert.Equal((1, 0), (run.Bot.Won, run.Bot.Lost));
    }

    [Fact]
    public void A_broken_level_file_is_told_on_screen_and_play_starts_at_the_next_valid_level()
    {
        var content = Path.Combine(Path.GetTempPath(), "pilfer-content-" + Guid.NewGuid().ToString("N"));
        var shipped = ContentFolder.Root;
        CopyFolder(shipped, content);
        // The second patrol point has x = 31 on a floor 20 wide. The first one is valid, so the
        // error has to name patrol[1].
        File.WriteAllText(Path.Combine(content, "levels", "level-00.json"), """
        { "name": "Broken", "floor": { "size": [20, 14] }, "items": [ { "kind": "vase", "position": [5, 5] } ],
          "player": { "start": [2, 2] }, "finish": { "position": [1, 1] },
          "guards": [ { "patrol": [ { "point": [3, 3] }, { "point": [31, 4] } ] } ] }
        """);
        var index = Path.Combine(content, "levels", "index.json");
        // Puts the broken level first in the list. The match is exact: with other spacing in the
        // index nothing would be replaced, and no toast would appear.
        File.WriteAllText(index, File.ReadAllText(index).Replace("\"levels\": [", "\"levels\": [\"level-00.json\", "));
        try
        {
            // The root is static, so it is set inside the try, and before GameRun loads any
            // content.
            ContentFolder.Root = content;
            using var run = new GameRun(steer: false);
            run.StepUntil(() => run.World.FindFirst<SceneUI>()?.ShownWindow == SceneUI.Window.Game, 5, "the first valid level shows");
            // Names the shipped folder outright, because the root now points at the copy.
            Assert.Equal(LevelCatalog.LoadAll(Path.Combine(shipped, "levels"))[0].Name, run.LevelName);
            var toast = run.World.FindFirst<ContentErrorToast>();
            Assert.NotNull(toast);
            Assert.Contains("level-00.json: guards[0].patrol[1]: point (31, 4) is outside the floor 20x14", toast!.Message);
        }
        finally
        {
            // Restored before the delete, so a failing delete cannot leave later tests on the
            // temporary folder.
            ContentFolder.Root = shipped;
            Directory.Delete(content, true);
        }
    }

    /// <summary>
    /// Copies the tree recursively. File.Copy is called without overwrite, so the target must not
    /// already hold the same files.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>What the victory window pays: rows by item name in order of first theft, each truncated.</summary>
    private static int Appraise(IReadOnlyList<StealableItem> haul, float income)
    {
        var names = new List<string>();
        var counts = new Dictionary<string, int>();
        var costs = new Dictionary<string, int>();
        foreach (var item in haul)
        {
            string name = item.GetName();
            // The first item of a name sets the cost for its whole row, so items sharing a name
            // are taken to cost the same.
            if (!counts.ContainsKey(name)) { names.Add(name); counts[name] = 0; costs[name] = item.GetCost(); }
            counts[name]++;
        }
        int total = 0;
        // Truncates row by row, not once at the end: at income 1.5, two rows worth 5 pay 7 + 7 =
        // 14, not 15.
        foreach (var name in names) total += (int)(income * (costs[name] * counts[name]));
        return total;
    }
}
