/*
 * Writes an old save to a temporary folder and starts the game on it twice, checking that what the
 * player owned comes through the first start and is unchanged by the second. The checks compare
 * upgrade values, not stored step numbers, because the ladders differ between the save and the
 * game. A second test applies the migration to an empty in-memory store. The constructor and
 * Dispose run around each test, so each has its own folder.
 */
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Stats;

namespace Pilfer.Game.Tests.Infrastructure;

/// <summary>A save written by the first version, before upgrade ladders grew and totals were kept.</summary>
public sealed class SaveMigrationTests : IDisposable
{
    // As the first version wrote it after nine wins: the old top bag step (10), hands at 0.7, fence at 1.25.
    private const string FirstVersionSave = """
    {
      "format": "pilfer-settings",
      "version": 1,
      "ints": {
        "CurrentLevelNumber": 1,
        "Level": 10,
        "AllLevelsCompleted": 0,
        "IntDataValue Money": 4321,
        "IntDataValue Star": 70,
        "IntDataValue RankRewardsPending": 1,
        "IntDataValue Upgrade_StorageCapacity": 5,
        "IntDataValue Upgrade_TheftRate": 3,
        "IntDataValue Upgrade_Income": 2,
        "LevelGoals l0.json": 5,
        "LevelGoals l1.json": 7
      },
      "floats": { "PlayerLevelExperience": 6.5 },
      "texts": {}
    }
    """;

    /// <summary>
    /// The Guid gives each test instance its own folder, so parallel or repeated runs cannot read
    /// each other's save.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pilfer-first-save-" + Guid.NewGuid().ToString("N"));

    public SaveMigrationTests()
    {
        Directory.CreateDirectory(_folder);
        // The file must carry the store's default name, since SettingsStore.Open is given only the
        // folder.
        File.WriteAllText(Path.Combine(_folder, SettingsStore.DefaultFileName), FirstVersionSave);
    }

    public void Dispose()
    {
        ResourceHandler.ClearMemory();
        // A file still held open must not fail a test whose checks have passed, so an IOException
        // is swallowed; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_first_version_save_keeps_its_money_upgrade_values_goals_and_place_and_is_moved_only_once()
    {
        for (int start = 0; start < 2; start++)
        {
            // The second start reads the already moved save: it must not move the steps again.
            var game = new GameHarness(LevelManagerBaseType.Scenes, levels: 3, store: SettingsStore.Open(_folder));

            Assert.Equal(4321, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
            Assert.Equal(10f, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.StorageCapacity));
            Assert.Equal(0.7f, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.TheftRate), 3);
            // The shipped fence ladder has no 1.25: the next better step, never a worse one.
            float fence = UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.Income);
            Assert.InRange(fence, 1.25f, 1.35f);
            // The save holds 5 for this level and 7 for the next: two of the goals here, the full
            // set there.
            Assert.Equal(LevelGoal.Unseen | LevelGoal.UnderPar, LevelGoalRecords.Get("l0.json"));
            Assert.Equal(LevelGoal.All, LevelGoalRecords.Get("l1.json"));
            Assert.Equal(10, Statistics.PlayerLevel);
            Assert.Equal(1, game.Manager.CurrentLevelIndex);
            Assert.Equal(6.5f, Statistics.PlayerLevelExperience);
            // The old save has no count of wins. It is derived from the level reached: level 10
            // means 9 levels won.
            Assert.Equal(9, new PlayerStats(game.World.Storage).LevelsWon);
            // Opening the folder again reads what is on disk, so this also shows that the new
            // version number was written out and not just held in memory.
            Assert.Equal(SaveMigration.CurrentVersion, SettingsStore.Open(_folder).GetInt(SaveMigration.VersionKey));
            Heist.HeistFixture.Teardown(game.World);
        }
    }

    [Fact]
    public void A_fresh_save_starts_at_the_first_steps_with_no_totals()
    {
        var store = SettingsStore.InMemory();
        // The ladder callback throws if it is called, so reaching the next line proves that a
        // fresh save never asks for the ladders.
        SaveMigration.Apply(store, () => throw new InvalidOperationException("a fresh save needs no ladders"));
        Assert.Equal(SaveMigration.CurrentVersion, store.GetInt(SaveMigration.VersionKey));
        // The keys must be absent, not merely zero: the migration writes no totals or steps for a
        // new player.
        Assert.False(store.HasKey(PlayerStats.LevelsWonKey));
        Assert.False(store.HasKey(SaveMigration.UpgradeKey(Enums.UpgradeType.StorageCapacity)));
    }
}
