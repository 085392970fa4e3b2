/*
 * Follows the level counters, the loaded level and the shown window through launch, win, loss and
 * restart. Tests drive a GameHarness and compare Statistics with the name of the level that is
 * really loaded, since the two could drift apart. The shown level starts at 1 and grows with each
 * win, while the index starts at 0 and wraps at the end of the list. Many cases run for both level
 * manager kinds, which mostly have to behave alike; a stored index outside the list is where they
 * differ.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Haptics;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Common;

namespace Pilfer.Game.Tests.Infrastructure;

public class LevelFlowTests
{
    public static readonly TheoryData<LevelManagerBaseType> Kinds = new() { LevelManagerBaseType.Scenes, LevelManagerBaseType.Prefabs };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void First_launch_loads_the_first_level_reports_it_as_zero_and_waits_for_the_tap(LevelManagerBaseType kind)
    {
        // Cleared before the harness is built, because level_start is reported while the first
        // level loads.
        MyAnalyticsManager.ClearRecent();
        var game = new GameHarness(kind);

        // The shown level begins at 1 while the index, and the level number sent to analytics,
        // begin at 0.
        Assert.Equal((1, 0, false), (Statistics.PlayerLevel, Statistics.CurrentLevelIndex, Statistics.AllLevelsCompleted));
        Assert.Equal("Level 0", game.LoadedName);
        Assert.Contains(MyAnalyticsManager.Recent, l => l.Contains("\"event\":\"level_start\",\"level\":\"0\",\"type\":\"default\",\"difficulty\":\"easy\""));
        Assert.Equal(60, game.World.Clock.TargetFrameRate);
        Assert.False(TouchInput.Active);
        Assert.False(game.Level.LevelStarted);

        game.Tap();
        Assert.True(game.Level.LevelStarted);
        Assert.True(TouchInput.Active);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Wins_walk_the_list_once_then_cycle_from_the_first_level(LevelManagerBaseType kind)
    {
        var game = new GameHarness(kind, levels: 3);
        var seen = new List<(int Index, int Shown, bool All, string Loaded)>();
        for (int i = 0; i < 5; i++)
        {
            game.Win();
            seen.Add((Statistics.CurrentLevelIndex, Statistics.PlayerLevel, Statistics.AllLevelsCompleted, game.LoadedName));
        }
        // Five wins on three levels: the third win wraps the index from 2 to 0 and sets the
        // completed flag, which then stays set. The shown level keeps climbing and never wraps.
        Assert.Equal(new[]
        {
            (1, 2, false, "Level 1"),
            (2, 3, false, "Level 2"),
            (0, 4, true, "Level 0"),
            (1, 5, true, "Level 1"),
            (2, 6, true, "Level 2"),
        }, seen);
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void With_the_randomizer_each_level_comes_once_per_cycle_after_the_list_was_completed(ulong seed)
    {
        var game = new GameHarness(LevelManagerBaseType.Scenes, levels: 3, randomizer: true);
        // Seeded after set-up, so the draws below start from the seed itself, whatever randomness
        // loading may have used.
        game.World.Random.Seed(seed);
        var manager = game.Manager;
        // Two steps reach index 2, the last one, still in list order. The next step completes the
        // list and starts the random cycles.
        for (int i = 0; i < 2; i++) manager.IncreaseLevelNumber();
        Assert.Equal(2, Statistics.CurrentLevelIndex);

        var draws = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            // Called directly on the manager instead of playing a win, so just the counters move.
            manager.IncreaseLevelNumber();
            draws.Add(Statistics.CurrentLevelIndex);
        }
        Assert.True(Statistics.AllLevelsCompleted);
        // 1 at the start, plus 2 steps through the list, plus 9 draws.
        Assert.Equal(12, Statistics.PlayerLevel);
        // Each group of three is sorted before comparing, so the order inside a cycle is free:
        // draws of 2, 0, 1 pass and 2, 0, 2 fail.
        for (int cycle = 0; cycle < 3; cycle++)
            Assert.Equal(new[] { 0, 1, 2 }, draws.Skip(cycle * 3).Take(3).Order().ToArray());
        // Draws 2 and 3 are the last of one cycle and the first of the next, as are 5 and 6. Each
        // cycle could be complete and still repeat a level across that border.
        Assert.NotEqual(draws[2], draws[3]);
        Assert.NotEqual(draws[5], draws[6]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_list_of_one_level_always_plays_that_level(bool randomizer)
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs, levels: 1, randomizer: randomizer);
        for (int i = 0; i < 4; i++)
        {
            // With one level, the next index is also the current one. The randomizer's rule
            // against repeats cannot be met here and must not hang or leave the list.
            game.Manager.IncreaseLevelNumber();
            Assert.Equal(0, Statistics.CurrentLevelIndex);
        }
        Assert.True(Statistics.AllLevelsCompleted);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Restart_during_play_does_nothing_before_the_tap_and_reloads_the_same_level_after_it(LevelManagerBaseType kind)
    {
        var game = new GameHarness(kind);
        var first = game.Level;
        MyAnalyticsManager.ClearRecent();

        game.UI.ProcessRestartInGameClicked();
        // A few frames give an unwanted reload time to show itself before the checks.
        game.World.StepFrames(3);
        Assert.Same(first, game.Level);
        Assert.False(first.IsDestroyed);
        Assert.DoesNotContain(MyAnalyticsManager.Recent, l => l.Contains("level_restart"));

        for (int i = 0; i < 3; i++)
        {
            // Each reloaded level is unstarted again, so without this tap the restart would be
            // ignored, as above.
            game.Tap();
            game.UI.ProcessRestartInGameClicked();
            game.WaitForLevel();
            Assert.Equal((0, 1), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
        }
        Assert.True(first.IsDestroyed);
        // Three and not four: the request made before the tap was never reported.
        Assert.Equal(3, MyAnalyticsManager.Recent.Count(l => l.Contains("\"level_restart\",\"game_screen\":true")));
        Assert.Equal("Level 0", game.LoadedName);

        // After three reloads a win still moves both counters by exactly one, so the earlier
        // levels do not add to the count.
        game.Win();
        Assert.Equal((1, 2), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Restart_after_a_loss_reloads_the_same_level_without_counting_a_win(LevelManagerBaseType kind)
    {
        var game = new GameHarness(kind);
        // Winning once first puts the game on Level 1, so a restart that fell back to the first
        // level would be noticed.
        game.Win();
        var lost = game.Level;
        game.Tap();
        lost.LevelLose();
        Assert.Equal(SceneUI.Window.Losing, game.UI.ShownWindow);
        Assert.Equal(MyHapticTypes.Selection, MyVibration.LastRequested);

        game.UI.ProcessRestartOnLoseClicked();
        game.UI.HideAll();
        game.WaitForLevel();
        Assert.NotSame(lost, game.Level);
        Assert.Equal("Level 1", game.LoadedName);
        Assert.Equal((1, 2, false), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel, Statistics.AllLevelsCompleted));
    }

    /// <summary>
    /// With Scenes, a stored 7 or -3 is replaced by 0. With Prefabs, 7 plays the last of the three
    /// levels but the index stays 7, while -3 becomes 0. The last column holds what Statistics
    /// reports once the level is ready.
    /// </summary>
    [Theory]
    [InlineData(LevelManagerBaseType.Scenes, 7, "Level 0", 0)]
    [InlineData(LevelManagerBaseType.Prefabs, 7, "Level 2", 7)]
    [InlineData(LevelManagerBaseType.Scenes, -3, "Level 0", 0)]
    [InlineData(LevelManagerBaseType.Prefabs, -3, "Level 0", 0)]
    public void A_stored_index_outside_the_list_never_stops_the_game(LevelManagerBaseType kind, int stored, string loaded, int persistedAfter)
    {
        var game = new GameHarness(kind, storedBefore: s => s.SetInt(Constants.PlayerPrefsKeyNames.CURRENT_LEVEL_NUMBER, stored));
        Assert.Equal(loaded, game.LoadedName);
        Assert.Equal(persistedAfter, Statistics.CurrentLevelIndex);
    }

    [Fact]
    public void A_level_that_ends_after_being_unloaded_does_not_reach_the_manager()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs);
        var old = game.Level;
        game.Tap();
        game.UI.ProcessRestartInGameClicked();
        game.WaitForLevel();
        // The unloaded level is told to win directly. A manager still listening to it would raise
        // the counters and open the victory window.
        old.LevelWin();
        Assert.Equal((0, 1), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
        Assert.Equal(SceneUI.Window.Game, game.UI.ShownWindow);
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Scenes, 0)]
    [InlineData(LevelManagerBaseType.Scenes, 1)]
    [InlineData(LevelManagerBaseType.Prefabs, 0)]
    public void A_restart_asked_twice_while_the_level_loads_plays_one_level(LevelManagerBaseType kind, int framesBetween)
    {
        var game = new GameHarness(kind);
        game.LoseAndRestartTwice(framesBetween);
        game.World.StepFrames(3);

        // Levels already marked for destruction can still be found, so they are filtered out
        // before counting.
        var live = game.World.FindAll<Level>().Where(l => !l.IsDestroyPending).ToList();
        Assert.Single(live);
        Assert.Same(live[0], game.Level);
        // The tap has to reach the surviving level: a manager holding on to the replaced one would
        // leave this level unstarted.
        game.Tap();
        Assert.True(live[0].LevelStarted);
    }
}
