/*
 * Plays real wins, a loss and money changes through a GameHarness and checks the totals
 * PlayerStats keeps, then checks the same numbers on the stats page. A second test skips the game
 * and feeds PlayerStats a store prepared with extreme values. Resource counts live in the static
 * ResourceHandler, so they are cleared after each test.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Stats;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.UI.Stats;

namespace Pilfer.Game.Tests.Infrastructure;

public sealed class PlayerStatsTests : IDisposable
{
    public void Dispose() => ResourceHandler.ClearMemory();

    /// <summary>
    /// Leaves the game on the next loaded level, so calls can follow one another. The frames
    /// stepped between the tap and the win become the recorded time: 120 frames give about 2 s.
    /// </summary>
    private static void PlayAndWin(GameHarness game, int frames)
    {
        game.Tap();
        game.World.StepFrames(frames);
        game.Level.LevelWin();
        Assert.Equal(SceneUI.Window.Victory, game.UI.ShownWindow);
        game.UI.ProcessContinueClicked();
        game.UI.HideAll();
        game.WaitForLevel();
    }

    [Fact]
    public void Wins_arrests_and_spending_are_counted_and_a_level_keeps_its_fastest_win()
    {
        var game = new GameHarness(LevelManagerBaseType.Scenes, levels: 1);
        var stats = new PlayerStats(game.World.Storage);

        PlayAndWin(game, 120);
        PlayAndWin(game, 60);
        PlayAndWin(game, 180);
        // A fourth play, lost this time: it adds the one arrest and leaves the wins at 3.
        game.Tap();
        game.Level.LevelLose();
        ResourceHandler.AddResource(Enums.ResourceType.Money, 500, true, Vector3.Zero, false);
        ResourceHandler.TrySubtractResource(Enums.ResourceType.Money, 120, true);
        ResourceHandler.TrySubtractResource(Enums.ResourceType.Star, 0, true);

        Assert.Equal(3, stats.LevelsWon);
        Assert.Equal(1, stats.Arrests);
        Assert.Equal(120, stats.MoneySpent);
        // The one-level list wraps after the first win: the next two are of its harder form, kept apart.
        Assert.InRange(stats.Fastest("l0.json") ?? -1f, 1.9f, 2.1f);
        // The harder form was won in 60 and then 180 frames, so the slower second win must not
        // replace 1 s.
        Assert.InRange(stats.Fastest("l0.json (harder)") ?? -1f, 0.9f, 1.1f);
        Assert.Null(stats.Fastest("l1.json"));

        // The page from the level list says the same.
        var page = game.World.FindFirst<StatsWindow>()!;
        page.Open();
        // Money given outside a win is not earned; the empty room meets two goals in each form.
        Assert.Equal(new[] { "3", "4 / 6", "0", "120", "1" }, page.SummaryValues.Select(v => v.Value));
        Assert.Equal("0:02.0   HARDER 0:01.0", page.FastestTimes!.Value);
        Heist.HeistFixture.Teardown(game.World);
    }

    [Fact]
    public void Totals_stop_at_the_largest_int_and_a_damaged_time_reads_as_none()
    {
        _ = new World();
        var store = World.Current.Storage;
        // Only 5 below the limit, so the 100 earned below would wrap to a negative total if simply
        // added.
        store.SetInt(PlayerStats.MoneyEarnedKey, int.MaxValue - 5);
        // Every ordering comparison with NaN is false, so a plain "is the new time smaller" check
        // would keep it for ever.
        store.SetFloat(PlayerStats.FastestPrefix + "a.json", float.NaN);
        var stats = new PlayerStats(store);
        stats.RecordWin("a.json", 12f, 100, new[] { "Ring", "Ring", "Vase" });

        Assert.Equal(int.MaxValue, stats.MoneyEarned);
        Assert.Equal(2, stats.Taken("Ring"));
        Assert.Equal(1, stats.Taken("Vase"));
        Assert.Equal(12f, stats.Fastest("a.json"));
    }
}
