/*
 * Plays whole games against a settings store and compares what the player earned with what was
 * saved. The usual path is to build a GameHarness, tap, hand over a haul, win, and then compare
 * Statistics, ResourceHandler and the raw keys. Where the disk matters, the check opens a second
 * store on the same temporary folder, so the answer comes from the files and not from the instance
 * that wrote them. ResourceHandler and the log listener outlive a single test, so both are cleaned
 * up after use.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Windows;
using static Pilfer.Game.Infrastructure.Constants.PlayerPrefsKeyNames;

namespace Pilfer.Game.Tests.Infrastructure;

/// <summary>Progress on disk at every moment a kill could come, and saved values that cannot wrap or lie.</summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public sealed class DurableProgressTests : IDisposable
{
    /// <summary>
    /// The key an IntDataValueSavable named "Money" saves under: type prefix, one blank, name.
    /// </summary>
    private const string Money = "IntDataValue Money";
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives each case a folder of its
    /// own and no progress carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pilfer-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ResourceHandler.ClearMemory();
        // Tests that never open a store on disk leave no folder. The DirectoryNotFoundException
        // this raises is an IOException, so it is swallowed here too.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private SettingsStore OnDisk() => SettingsStore.Open(_folder);

    /// <summary>The haul as the finish zone hands it over: to the level's heist and to the referee's list.</summary>
    private static void TakeHaul(GameHarness game, List<StealableItem> haul)
    {
        // A level may have no heist, in which case the haul goes to the provider's list alone.
        game.Level.Heist?.KeepHaul(haul);
        LocationProvider.SetStealableItems(haul);
    }

    /// <summary>
    /// Call this after the harness is built, because the items are created in the world that is
    /// current at that moment. Repeating a name gives separate items with equal data, as with the
    /// two vases below.
    /// </summary>
    private static List<StealableItem> Haul(params (string Name, int Cost)[] items)
    {
        var haul = new List<StealableItem>();
        foreach (var (name, cost) in items)
        {
            var item = new GameObject(name).AddComponent<StealableItem>();
            item.SetData(new StealableItemData(name.ToLowerInvariant(), name, cost, 1f));
            haul.Add(item);
        }
        return haul;
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Scenes)]
    [InlineData(LevelManagerBaseType.Prefabs)]
    public void A_win_reaches_the_disk_as_one_write_with_its_counters_and_its_payout(LevelManagerBaseType kind)
    {
        var store = OnDisk();
        var game = new GameHarness(kind, store: store);
        game.Tap();
        TakeHaul(game, Haul(("Vase", 100), ("Ring", 250), ("Vase", 100)));
        // Counted after the level has loaded, so writes made during start-up do not enter the
        // comparison.
        int before = store.WriteCount;

        game.Level.LevelWin();

        // Exactly one write carries the shown level, the index and the money. With two, a kill
        // between them could keep the win and lose the payout, or the reverse.
        Assert.Equal(before + 1, store.WriteCount);
        var disk = OnDisk();
        // The shown level goes from 1 to 2, the index from 0 to 1, and the money is 100 + 250 +
        // 100 = 450.
        Assert.Equal((2, 1, 450), (disk.GetInt(PLAYER_LEVEL), disk.GetInt(CURRENT_LEVEL_NUMBER), disk.GetInt(Money)));
        // Paid with the win: the screen counts the payout up later, and must not credit it a second time.
        Assert.Equal(450, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
        game.StepUntil(() => game.UI.VictoryWindow!.ItemsAppraisalView!.Total == 450 && !game.UI.VictoryWindow.ItemsAppraisalView.IsShowing, 600);
        Assert.Equal(450, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
        Assert.Equal(450, OnDisk().GetInt(Money));
        // Continue ends the victory screen, so the total is compared once more to show that
        // leaving it credits nothing either.
        game.UI.ProcessContinueClicked();
        Assert.Equal(450, OnDisk().GetInt(Money));
    }

    [Fact]
    public void Every_saved_credit_and_debit_reaches_the_disk_by_itself()
    {
        var store = OnDisk();
        var game = new GameHarness(LevelManagerBaseType.Prefabs, store: store);
        // A credit or debit in play is written in the background: waiting for it adds no write of its own.
        ResourceHandler.AddResource(Enums.ResourceType.Money, 120, autoSave: true, Vector3.Zero, fly: false);
        store.WaitForWrites();
        Assert.Equal(120, OnDisk().GetInt(Money));
        ResourceHandler.TrySubtractResource(Enums.ResourceType.Money, 20, autoSave: true);
        store.WaitForWrites();
        Assert.Equal(100, OnDisk().GetInt(Money));
        UpgradeProvider.IncreaseUpgradeLevel(Enums.UpgradeType.Income);
        // No wait comes before this read, unlike the two above: an upgrade must be on disk by the
        // time IncreaseUpgradeLevel returns.
        Assert.Equal(1, OnDisk().GetInt("IntDataValue Upgrade_Income"));
        Assert.NotNull(game);
    }

    [Fact]
    public void Money_and_the_shown_level_stop_at_the_largest_number_instead_of_wrapping()
    {
        var game = new GameHarness(LevelManagerBaseType.Prefabs, storedBefore: s =>
        {
            // One below the limit, so the first credit already has to be cut off: only 1 of the
            // haul's value still fits.
            s.SetInt(Money, int.MaxValue - 1);
            s.SetInt(PLAYER_LEVEL, int.MaxValue);
        });
        // The first win climbs to the limit and the second starts from it. The haul tests its own
        // sum as well: two crowns at int.MaxValue would wrap to -2 in plain int arithmetic.
        for (int win = 0; win < 2; win++)
        {
            game.Tap();
            TakeHaul(game, Haul(("Crown", int.MaxValue), ("Crown", int.MaxValue)));
            game.Level.LevelWin();
            Assert.Equal(int.MaxValue, game.World.Storage.GetInt(Money));
            // Requiring a total above zero rules out a wrapped negative sum, and also keeps the
            // wait from ending before the appraisal has begun.
            game.StepUntil(() => !game.UI.VictoryWindow!.ItemsAppraisalView!.IsShowing && game.UI.VictoryWindow.ItemsAppraisalView.Total > 0, 600);
            game.UI.ProcessContinueClicked();
            game.UI.HideAll();
            game.WaitForLevel();
        }
        Assert.Equal(int.MaxValue, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
        Assert.Equal(int.MaxValue, Statistics.PlayerLevel);
        Assert.Equal(int.MaxValue, HaulAppraisal.RowValue(int.MaxValue, 3, 1.5f));
    }

    [Theory]
    [InlineData(LevelManagerBaseType.Scenes)]
    [InlineData(LevelManagerBaseType.Prefabs)]
    public void A_chosen_start_level_moves_the_saved_progress_only_when_won(LevelManagerBaseType kind)
    {
        // The save says index 1 while the game is told to start at 2, so the two sources can be
        // told apart in the checks below.
        var game = new GameHarness(kind, storedBefore: s => s.SetInt(CURRENT_LEVEL_NUMBER, 1), startLevelIndex: 2);
        Assert.Equal("Level 2", game.LoadedName);
        Assert.Equal(1, Statistics.CurrentLevelIndex);

        game.Tap();
        game.Level.LevelLose();
        game.UI.ProcessRestartOnLoseClicked();
        game.UI.HideAll();
        game.WaitForLevel();
        // The restart reloads the chosen level and not the saved one, and the loss leaves both
        // counters where they were.
        Assert.Equal("Level 2", game.LoadedName);
        Assert.Equal((1, 1), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel));

        game.Win();
        // The win counts on from the chosen level: 2 is the last of three, so the next index is 0
        // and the list is complete. Counting from the saved 1 would have given 2.
        Assert.Equal("Level 0", game.LoadedName);
        Assert.Equal((0, 2, true), (Statistics.CurrentLevelIndex, Statistics.PlayerLevel, Statistics.AllLevelsCompleted));
    }

    [Fact]
    public void Saved_values_out_of_range_or_of_the_wrong_kind_are_reported_and_fall_back_one_by_one()
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string line) => lines.Add(line);
        // Attached before the harness is built, because the stored values may be read, and
        // complained about, while the game starts.
        Log.Listener += Listen;
        try
        {
            var game = new GameHarness(LevelManagerBaseType.Prefabs, storedBefore: s =>
            {
                s.SetInt(PLAYER_LEVEL, 0);
                s.SetInt(Money, -40);
                // A decimal under a key that is read as an integer. It is rejected for its kind,
                // although 2 would be a valid index.
                s.SetFloat(CURRENT_LEVEL_NUMBER, 2f);
                // A valid value among the bad ones: it must survive with no report, which shows
                // that the fallback works per key and does not reset the whole save.
                s.SetInt("IntDataValue Star", 7);
            });
            Assert.Equal((1, 0, 0, 7), (Statistics.PlayerLevel, Statistics.CurrentLevelIndex,
                ResourceHandler.GetResourceCount(Enums.ResourceType.Money), ResourceHandler.GetResourceCount(Enums.ResourceType.Star)));
            Assert.NotNull(game);
        }
        finally { Log.Listener -= Listen; }
        Assert.Contains(lines, l => l.Contains("\"Level\" is 0") && l.Contains("using its default"));
        Assert.Contains(lines, l => l.Contains("\"IntDataValue Money\" is -40"));
        Assert.Contains(lines, l => l.Contains("\"CurrentLevelNumber\" is the decimal number 2"));
        Assert.DoesNotContain(lines, l => l.Contains("Star"));
    }
}
