/*
 * Checks the loading of item and upgrade records, both those shipped with the game and broken ones
 * written for the test. A single record passed to FromRecord throws a ContentException that names
 * file and field, while loading a whole folder reports such errors through a callback and carries
 * on. For upgrades, a type left without a usable record falls back to the built-in one, so the
 * game still gets all three types.
 */
using Pilfer.Engine.Content;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location.Devices.Items;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Tests.Heist;

public class ContentTests
{
    [Fact]
    public void The_shipped_items_and_upgrades_load_cleanly()
    {
        // Both catalogs report into one list, so a single check covers them.
        var errors = new List<string>();
        var items = StealableItemCatalog.Load(report: errors.Add);
        var upgrades = UpgradeCatalog.Load(UpgradeCatalog.DefaultResource, report: errors.Add);
        Assert.Empty(errors);
        Assert.True(items.All.Count >= 8);
        Assert.All(items.All, d => Assert.True(ItemModels.IsKnown(d.Model), d.AssetName + " has an unknown model"));
        Assert.Contains(items.All, d => d.IsCashRegister);
        // Order sorts by the enum's numeric value, which makes the check independent of the order
        // in which the records were loaded.
        Assert.Equal(new[] { Enums.UpgradeType.StorageCapacity, Enums.UpgradeType.TheftRate, Enums.UpgradeType.Income },
            upgrades.Select(u => u.Type).Order());
        // The first step must be affordable after a level or two of ordinary loot.
        Assert.All(upgrades, u => Assert.InRange(u.Levels[1].Price, 100, 250));
    }

    /// <summary>
    /// Messages are compared in full, so a new model or a changed limit must be carried into these
    /// rows as well. A cost of 1.5 is refused, not truncated, and −5 and 2147483647 fall on either
    /// side of the allowed range.
    /// </summary>
    [Theory]
    [InlineData("""{ "cost": 100 }""", "items/vase.json: \"name\" is missing")]
    [InlineData("""{ "name": "Vase", "cost": -5 }""", "items/vase.json: cost: must be from 0 to 1000000, found -5")]
    [InlineData("""{ "name": "Vase", "cost": 2147483647 }""", "items/vase.json: cost: must be from 0 to 1000000, found 2147483647")]
    [InlineData("""{ "name": "Vase", "cost": 5, "model": "../../../etc/passwd" }""",
        "items/vase.json: model: must be one of box, vase, ring, watch, phone, laptop, headphones, perfume, handbag, necklace, painting, register, found '../../../etc/passwd'")]
    [InlineData("""{ "name": "Vase", "cost": 5, "model": "teapot" }""", "items/vase.json: model: must be one of box, vase, ring, watch, phone, laptop, headphones, perfume, handbag, necklace, painting, register, found 'teapot'")]
    [InlineData("""{ "name": "Vase", "cost": 100, "stealTime": "slow" }""", "items/vase.json: stealTime: expected a number, found the text \"slow\"")]
    [InlineData("""{ "name": "Vase", "cost": 1.5 }""", "items/vase.json: cost: expected a whole number, found the number 1.5")]
    public void A_broken_item_record_names_its_file_and_field(string json, string message)
    {
        // The path given to Parse is the label that the message starts with; the JSON itself comes
        // from the string.
        var e = Assert.Throws<ContentException>(() => StealableItemCatalog.FromRecord(JsonRecord.Parse(json, "items/vase.json")));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_folder_with_a_broken_upgrade_keeps_the_game_playable_with_the_built_in_record()
    {
        var dir = Directory.CreateTempSubdirectory("pilfer-upgrades");
        try
        {
            // Each type fails in its own way: Income has no levels, StorageCapacity has a value
            // out of range, and TheftRate has no file.
            File.WriteAllText(Path.Combine(dir.FullName, "income.json"), """{ "type": "Income", "text": "X", "levels": [] }""");
            // Capacity is truncated to a whole number, so 0.5 would make a bag that holds nothing;
            // the lower limit of 1 rules that out.
            File.WriteAllText(Path.Combine(dir.FullName, "bag.json"), """{ "type": "StorageCapacity", "text": "BAG", "levels": [ { "price": 0, "value": 0.5 } ] }""");
            var errors = new List<string>();
            var upgrades = UpgradeCatalog.Load(UpgradeCatalog.DefaultResource, dir.FullName, errors.Add);
            Assert.Contains("upgrades/income.json: levels: must hold at least one level", errors);
            Assert.Contains("upgrades/bag.json: levels[0].value: must be from 1 to 1000, found 0.5", errors);
            // A broken file leads to two reports: one for the faulty field and one saying that the
            // built-in record takes its place.
            Assert.Contains("upgrades: no usable record for Income (looked for in upgrades/income.json); using the built-in one", errors);
            Assert.Contains("upgrades: no usable record for TheftRate (looked for in upgrades/theft_rate.json); using the built-in one", errors);
            Assert.Equal(3, upgrades.Count);
            // 3 is the built-in starting capacity, so the 0.5 from the broken file was not used.
            Assert.Equal(3f, upgrades.Single(u => u.Type == Enums.UpgradeType.StorageCapacity).Levels[0].Value);
        }
        finally { dir.Delete(true); }
    }

    /// <summary>
    /// The limits of a value depend on the upgrade type: 50 is too much for TheftRate, which ends
    /// at 10, but would fit Income, which ends at 100. Prices share one range across the types.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Income", "text": "X", "levels": [ { "price": 0, "value": 1e30 } ] }""", "upgrades/u.json: levels[0].value: must be from 0 to 100, found 1E+30")]
    [InlineData("""{ "type": "Income", "text": "X", "levels": [ { "price": 2147483647, "value": 1 } ] }""", "upgrades/u.json: levels[0].price: must be from 0 to 1000000, found 2147483647")]
    [InlineData("""{ "type": "TheftRate", "text": "X", "levels": [ { "price": 0, "value": 50 } ] }""", "upgrades/u.json: levels[0].value: must be from 0 to 10, found 50")]
    public void An_upgrade_number_beyond_its_sane_range_names_its_file_and_field(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => UpgradeCatalog.FromRecord(JsonRecord.Parse(json, "upgrades/u.json"), UpgradeCatalog.DefaultResource));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Two_upgrade_files_of_one_type_are_reported_and_the_first_by_name_is_played()
    {
        var dir = Directory.CreateTempSubdirectory("pilfer-upgrades");
        try
        {
            // The prefixes a- and b- fix the order by name, which decides the record that is kept.
            File.WriteAllText(Path.Combine(dir.FullName, "a-income.json"), """{ "type": "Income", "text": "A", "levels": [ { "price": 0, "value": 1 } ] }""");
            File.WriteAllText(Path.Combine(dir.FullName, "b-income.json"), """{ "type": "Income", "text": "B", "levels": [ { "price": 0, "value": 2 } ] }""");
            var errors = new List<string>();
            var upgrades = UpgradeCatalog.Load(UpgradeCatalog.DefaultResource, dir.FullName, errors.Add);
            Assert.Contains("upgrades/b-income.json: type: Income is already given by upgrades/a-income.json; this file is left out", errors);
            // The texts differ so that the surviving record can be told apart; the duplicate is
            // dropped and not merged.
            Assert.Equal("A", upgrades.Single(u => u.Type == Enums.UpgradeType.Income).Text);
        }
        finally { dir.Delete(true); }
    }
}
