/*
 * Plays short levels through the game harness and checks which goals a win records, what bonus it
 * pays and where the player's place ends up. A test builds a game over a store in its own
 * temporary folder, taps to start play, hands items to the heist instead of acting out the theft,
 * and then calls LevelWin. Results come from the level's GoalTracker, from the windows and from a
 * second store opened on the same folder, which shows what reached the disk. Moving on from a win
 * takes ProcessContinueClicked, HideAll and WaitForLevel, in that order.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Goals;

/// <summary>The three goals of a level: when each is met, that a met goal stays met and pays once, and that replays keep the player's place.</summary>
public sealed class LevelGoalsTests : IDisposable
{
    /// <summary>
    /// The store key the money is read back under, so that the sum on disk can be compared with the
    /// count in play.
    /// </summary>
    private const string Money = "IntDataValue Money";
    /// <summary>
    /// xUnit builds a new instance for every test case, so the fresh GUID gives each case an empty
    /// store of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pilfer-goals-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Resource counts are static and outlive the test, so they are dropped here before another
        // test builds its game.
        ResourceHandler.ClearMemory();
        // DirectoryNotFoundException is an IOException, so a test that never created the folder
        // does not fail while cleaning up.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    // Two items on one stand and a camera in the far corner; a par of 20 s and 150 per goal.
    private static LevelDescription Shop(string file) => GameRun.Level("""
        { "name": "Goal Shop", "parTime": 20, "goalBonus": 150,
          "floor": { "size": [12, 10] },
          "stands": [ { "position": [6, 6], "size": [2, 0.8], "items": ["vase", "ring"] } ],
          "cameras": [ { "position": [11, 9], "facing": 225 } ],
          "player": { "start": [6, 2] }, "finish": { "position": [2, 2] } }
        """, file);

    /// <summary>
    /// The three levels differ by file name alone. Goals are recorded by file, so a win in a.json
    /// leaves the records of b.json and c.json untouched.
    /// </summary>
    private GameHarness Game() => new(LevelManagerBaseType.Scenes, store: SettingsStore.Open(_folder),
        levelList: new[] { Shop("levels/a.json"), Shop("levels/b.json"), Shop("levels/c.json") });

    // The finish hands over the named items of the level in play.
    private static List<StealableItem> Take(GameHarness game, int count)
    {
        // A count of 2 empties the stand and is the whole haul; a count of 1 leaves an item behind
        // and so misses that goal. Call this before LevelWin, which judges the haul handed over by
        // then.
        var items = game.Level.GameObject.GetComponentsInChildren<StealableItem>().Take(count).ToList();
        game.Level.Heist!.KeepHaul(items);
        return items;
    }

    /// <summary>
    /// Each row breaks the goals it names by one cause: the alarm costs Unseen, one item of two
    /// costs WholeHaul, and 25 s against a par of 20 s costs UnderPar. The third row, for example,
    /// takes one item in 5 s without an alarm, which leaves Unseen and UnderPar.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 5f, LevelGoal.All)]
    [InlineData(true, 2, 5f, LevelGoal.WholeHaul | LevelGoal.UnderPar)]
    [InlineData(false, 1, 5f, LevelGoal.Unseen | LevelGoal.UnderPar)]
    [InlineData(false, 2, 25f, LevelGoal.Unseen | LevelGoal.WholeHaul)]
    [InlineData(true, 1, 25f, LevelGoal.None)]
    public void A_win_meets_the_goals_of_how_it_was_played(bool alarm, int taken, float seconds, LevelGoal expected)
    {
        var game = Game();
        game.Tap();
        game.World.StepSeconds(seconds, 1f / 60f);
        // Single holds because the shop has one device, its camera. Raising the alarm directly
        // makes the case independent of where the player stands or the camera looks.
        if (alarm) game.Level.Heist!.Devices.Single().HandleTheftDetection();
        var tracker = game.Level.GetComponent<GoalTracker>()!;
        Take(game, taken);

        game.Level.LevelWin();

        Assert.Equal(expected, tracker.Met);
        // The store starts empty, so the record must equal the goals of this run, with nothing
        // carried over from an earlier win.
        Assert.Equal(expected, LevelGoalRecords.Get("levels/a.json"));
    }

    [Fact]
    public void The_victory_card_shows_the_appraisal_saved_with_the_win_even_when_income_changes_before_it_counts_up()
    {
        var store = SettingsStore.Open(_folder);
        var game = new GameHarness(LevelManagerBaseType.Scenes, store: store, levelList: new[] { Shop("levels/a.json"), Shop("levels/b.json") });
        game.Tap();
        Take(game, 2);
        game.Level.LevelWin();
        var appraisal = game.Level.Heist!.Appraisal!;
        // A new store reads the folder afresh, so this is the sum written by the win and not a
        // value held in memory.
        int saved = SettingsStore.Open(_folder).GetInt(Money);
        Assert.Equal(saved, appraisal.Total);
        // Paid with the win itself, not by the card: the count in play holds it before the card counts up.
        Assert.Equal(saved, ResourceHandler.GetResourceCount(Pilfer.Game.Common.Enums.ResourceType.Money));

        // An income step bought before the card counts up must not change what the card shows or pays.
        UpgradeProvider.IncreaseUpgradeLevel(Pilfer.Game.Common.Enums.UpgradeType.Income);
        var view = game.UI.VictoryWindow!.ItemsAppraisalView!;
        // Both conditions are needed: the total must have arrived and the card must have finished
        // before its rows are counted.
        game.StepUntil(() => view.Total == appraisal.Total && !view.IsShowing, 600);
        // The vase and the ring give two rows. This first win meets all three goals, so a bonus
        // row is added and three are expected.
        Assert.Equal(appraisal.Rows.Count + (appraisal.GoalBonus > 0 ? 1 : 0), view.ActiveElements.Count);
        Assert.Equal(saved, SettingsStore.Open(_folder).GetInt(Money));
        Assert.Equal(saved, ResourceHandler.GetResourceCount(Pilfer.Game.Common.Enums.ResourceType.Money));
    }

    [Fact]
    public void A_goal_met_for_the_first_time_pays_its_bonus_with_the_win_in_one_write_and_never_again()
    {
        var store = SettingsStore.Open(_folder);
        var game = new GameHarness(LevelManagerBaseType.Scenes, store: store, levelList: new[] { Shop("levels/a.json"), Shop("levels/b.json") });
        game.Tap();
        Take(game, 1);
        // Counted after the items are handed over, so the difference below covers the win alone.
        int writes = store.WriteCount;

        game.Level.LevelWin();

        // Unseen and under par: two goals of 150, saved with the win's counters and the haul.
        Assert.Equal(writes + 1, store.WriteCount);
        var disk = SettingsStore.Open(_folder);
        // The key is asked for with the bare file name while the game knows the level as
        // levels/a.json; both lead to the same record.
        Assert.Equal((int)(LevelGoal.Unseen | LevelGoal.UnderPar), disk.GetInt(LevelGoalRecords.Key("a.json")));
        // Two goals at 150 make 300. What is left must be the price of the one item, so a win that
        // paid the bonus alone would fail the next check.
        int haul = disk.GetInt(Money) - 300;
        Assert.True(haul > 0);
        game.StepUntil(() => game.UI.VictoryWindow!.ItemsAppraisalView!.Total == haul + 300 && !game.UI.VictoryWindow.ItemsAppraisalView.IsShowing, 600);
        Assert.Contains(game.UI.VictoryWindow!.ItemsAppraisalView!.ActiveElements, row => row.ItemName!.Value.StartsWith("GOAL BONUS x2", StringComparison.Ordinal));

        // The same goals again on a replay: the goals stay met and pay nothing more.
        game.UI.ProcessContinueClicked();
        game.UI.HideAll();
        game.WaitForLevel();
        // The next level has been loaded and settled by now, so the replay starts from the state a
        // player would be in.
        game.Manager.ReplayLevel(0);
        // The level changes over several frames. Waiting for the file name first keeps
        // WaitForLevel from accepting the level that is still in play.
        game.StepUntil(() => game.Manager.CurrentLevel?.GetComponent<LevelLayout>()?.Description?.File == "levels/a.json");
        game.WaitForLevel();
        game.Tap();
        Take(game, 1);
        // The replay is a new level object with its own tracker, so it has to be looked up again.
        var tracker = game.Level.GetComponent<GoalTracker>()!;
        game.Level.LevelWin();
        // Checked first, because None and 0 prove something only once the tracker has settled the
        // win.
        Assert.True(tracker.Committed);
        Assert.Equal(LevelGoal.None, tracker.NewlyMet);
        Assert.Equal(0, tracker.Bonus);
    }

    [Fact]
    public void Winning_a_replayed_level_keeps_the_players_place_and_continue_goes_back_there()
    {
        var game = Game();
        game.Win();
        game.Win();
        // The index counts from zero and the player's level from one, so two wins give 2 and 3.
        Assert.Equal((2, 3), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));

        game.Manager.ReplayLevel(0);
        game.StepUntil(() => game.Manager.CurrentLevel?.GetComponent<LevelLayout>()?.Description?.File == "levels/a.json");
        game.WaitForLevel();
        // The manager's index follows the level being played, while the saved place checked at the
        // end has to stay at 2.
        Assert.Equal(0, game.Manager.CurrentLevelIndex);
        Assert.Equal("LEVEL 1", game.UI.GameWindow!.CurrentLevelText!.Value);
        game.Tap();
        game.Level.LevelWin();
        Assert.Equal("LEVEL 1 COMPLETED", game.UI.VictoryWindow!.CompletedLevelNumberText!.Value);
        game.UI.ProcessContinueClicked();
        game.UI.HideAll();
        game.WaitForLevel();

        Assert.Equal((2, 3), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));
        Assert.Equal(2, game.Manager.CurrentLevelIndex);
        Assert.Equal("LEVEL 3", game.UI.GameWindow.CurrentLevelText.Value);
    }

    [Fact]
    public void A_level_started_out_of_order_is_titled_with_its_own_place_until_it_is_won()
    {
        // Nothing has been won in this store, so a title taken from the player's progress would
        // read LEVEL 1; LEVEL 3 has to come from the start index.
        var game = new GameHarness(LevelManagerBaseType.Scenes, store: SettingsStore.Open(_folder), startLevelIndex: 2,
            levelList: new[] { Shop("levels/a.json"), Shop("levels/b.json"), Shop("levels/c.json") });
        Assert.Equal("LEVEL 3", game.UI.GameWindow!.CurrentLevelText!.Value);
        game.Tap();
        game.Level.LevelWin();
        Assert.Equal("LEVEL 3 COMPLETED", game.UI.VictoryWindow!.CompletedLevelNumberText!.Value);
    }

    /// <summary>
    /// 5 combines two known goals. 8 is a bit outside the set, and −1 has all bits set, so masking
    /// it would give all three goals; None shows that such a value is refused as a whole.
    /// </summary>
    [Theory]
    [InlineData(5, LevelGoal.Unseen | LevelGoal.UnderPar)]
    [InlineData(8, LevelGoal.None)]
    [InlineData(-1, LevelGoal.None)]
    public void The_saved_record_is_read_as_a_set_of_goals(int stored, LevelGoal expected)
    {
        var world = new World();
        world.SetService(SettingsStore.Open(_folder));
        world.Storage.SetInt(LevelGoalRecords.Key("x.json"), stored);
        Assert.Equal(expected, LevelGoalRecords.Get("levels/x.json"));
        // Only the WholeHaul bit is compared, since the other bits depend on the stored case.
        // Merging has to work over unusable values too.
        Assert.Equal(LevelGoal.WholeHaul, LevelGoalRecords.Merge("x.json", LevelGoal.WholeHaul) & LevelGoal.WholeHaul);
    }

    [Fact]
    public void The_goal_card_and_the_level_list_button_show_before_each_start_and_go_at_the_tap()
    {
        var game = Game();
        var hud = game.World.FindFirst<Pilfer.Game.UI.Goals.GoalsHud>()!;
        // The second round proves that the card and button come back for the next level after
        // having been hidden once.
        for (int level = 0; level < 2; level++)
        {
            Assert.Equal(1f, hud.Card!.Alpha);
            Assert.True(hud.LevelsButton!.Interactable);
            game.Tap();
            game.World.Step(1f / 60f);
            Assert.Equal(0f, hud.Card.Alpha);
            Assert.False(hud.LevelsButton.Interactable);
            game.Level.LevelWin();
            game.StepUntil(() => !game.UI.VictoryWindow!.ItemsAppraisalView!.IsShowing, 600);
            game.UI.ProcessContinueClicked();
            game.UI.HideAll();
            game.WaitForLevel();
        }
    }
}
