/*
 * Pins down how saved values are keyed, loaded lazily and written. The savable types keep a value
 * in memory, fetch the stored one on first read and write it back on Save, whereas setting a
 * Statistics counter stores it at once. Tests start from a new World, which becomes the current
 * one and brings an empty store, and then compare the objects with the raw keys. The last test
 * uses a real folder to separate what is merely stored from what has reached the disk.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Tests.Infrastructure;

public class PersistedValuesTests
{
    /// <summary>
    /// Looked up on each access, so it follows the world that the running test has just created.
    /// </summary>
    private static SettingsStore Store => World.Current.Storage;

    [Fact]
    public void A_fresh_install_reads_the_defaults()
    {
        _ = new World();
        Assert.Equal(1, Statistics.PlayerLevel);
        Assert.Equal(0, Statistics.CurrentLevelIndex);
        Assert.False(Statistics.AllLevelsCompleted);
        Assert.False(Statistics.TutorialCompleted);
        Assert.Equal(0, Statistics.CurrentTutorialGroup);
        Assert.Equal(0f, Statistics.PlayerLevelExperience);
        Assert.True(Settings.VibrationEnabled);
        // Reading defaults must not create keys, or a fresh install could no longer be told from a
        // saved one.
        Assert.Equal(0, Store.Count);
    }

    [Fact]
    public void Values_live_under_their_prefixed_keys_with_one_blank()
    {
        _ = new World();
        var money = new IntDataValueSavable("Money") { Value = 42 };
        money.Save();
        new FloatDataValueSavable("f") { Value = 1.5f }.Save();
        new StringDataValueSavable("s") { Value = "x" }.Save();
        new BoolDataValueSavable("SHOW cam") { Value = true }.Save();
        new Vector2IntDataValueSavable("v") { Value = new Vector2Int(3, 4) }.Save();
        // Needs no Save call, and its key is the plain "Level" without a type prefix.
        Statistics.PlayerLevel = 2;

        // Five savables and one counter make seven keys, because the pair is split into an X and a
        // Y key. Ordinal sorting keeps the expected order the same in any culture.
        Assert.Equal(
            new[] { "BoolDataValue SHOW cam", "FloatDataValue f", "IntDataValue Money", "Level", "StringDataValue s", "Vector2IntXDataValue v", "Vector2IntYDataValue v" },
            Store.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(42, Store.GetInt("IntDataValue Money"));
        Assert.Equal(1, Store.GetInt("BoolDataValue SHOW cam"));
    }

    [Fact]
    public void A_stored_boolean_other_than_one_reads_false()
    {
        _ = new World();
        // Booleans are stored as integers and 1 alone means true, so 2 reads as false for
        // counters, savables and settings alike.
        Store.SetInt("AllLevelsCompleted", 2);
        Store.SetInt("BoolDataValue b", 2);
        Store.SetInt("Vibration", 2);
        Assert.False(Statistics.AllLevelsCompleted);
        Assert.False(new BoolDataValueSavable("b").Value);
        Assert.False(Settings.VibrationEnabled);
    }

    [Fact]
    public void A_pair_has_a_saving_only_when_both_keys_exist()
    {
        _ = new World();
        var pair = new Vector2IntDataValueSavable("cell");
        Store.SetInt("Vector2IntXDataValue cell", 5);
        Assert.False(pair.HasSaving());
        // The missing half reads as 0, so the value is usable even though HasSaving says no.
        Assert.Equal(new Vector2Int(5, 0), pair.Value);
        Store.SetInt("Vector2IntYDataValue cell", 6);
        Assert.True(pair.HasSaving());
    }

    [Fact]
    public void The_first_read_loads_the_stored_value_and_raises_the_change_event()
    {
        _ = new World();
        Store.SetInt("IntDataValue Money", 70);
        var money = new IntDataValueSavable("Money");
        var seen = new List<int>();
        // Subscribed before the first read, because that read is what loads the value and raises
        // the event. The second read finds it loaded and stays silent, hence a single 70.
        money.OnChangeValue += seen.Add;
        Assert.True(money.HasSaving());
        Assert.Equal(70, money.Value);
        Assert.Equal(70, money.Value);
        Assert.Equal(new[] { 70 }, seen);
    }

    [Fact]
    public void A_write_before_the_first_read_is_kept_and_saved_not_replaced_by_the_stored_value()
    {
        _ = new World();
        Store.SetInt("IntDataValue Upgrade_Income", 3);
        // Assigning counts as loading: the later read must return 4 and not fetch the stored 3, or
        // a purchase made before the first read would be undone.
        var level = new IntDataValueSavable("Upgrade_Income") { Value = 4 };
        Assert.Equal(4, level.Value);
        level.Save();
        Assert.Equal(4, Store.GetInt("IntDataValue Upgrade_Income"));

        var pair = new Vector2IntDataValueSavable("p");
        Store.SetInt("Vector2IntXDataValue p", 9);
        // The same rule for a pair with just its X stored: neither half may be taken from the
        // store after the write.
        pair.Value = new Vector2Int(1, 2);
        Assert.Equal(new Vector2Int(1, 2), pair.Value);
    }

    [Fact]
    public void Saving_a_value_never_read_nor_written_writes_the_default_over_the_store()
    {
        _ = new World();
        Store.SetInt("IntDataValue Star", 12);
        // Save does not load first, so the stored 12 is lost to the default 0. Read or assign
        // Value before saving if the stored number matters.
        new IntDataValueSavable("Star").Save();
        Assert.Equal(0, Store.GetInt("IntDataValue Star"));
    }

    [Fact]
    public void Counter_writes_reach_the_disk_by_themselves_while_saved_values_wait_for_a_flush()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pilfer-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new World();
            world.SetService(SettingsStore.Open(dir));
            new IntDataValueSavable("Money") { Value = 5 }.Save();
            world.Storage.WaitForWrites();
            // Save puts the value in the store's memory without starting a write, so there is
            // nothing to wait for and the disk does not have the key yet.
            Assert.False(SettingsStore.Open(dir).HasKey("IntDataValue Money"));
            Statistics.PlayerLevel = 3;
            // The counter's write runs in the background; waiting for it writes nothing of its own.
            world.Storage.WaitForWrites();
            var onDisk = SettingsStore.Open(dir);
            Assert.Equal(3, onDisk.GetInt("Level"));
            // The counter's write takes everything pending with it, so the money saved earlier
            // arrives together with the level.
            Assert.Equal(5, onDisk.GetInt("IntDataValue Money"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
