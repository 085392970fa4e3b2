/*
 * Follows the wardrobe from its JSON file to the thief on screen. The first tests load catalogs
 * and check the fallback to the built-in looks; the next ones build a Wardrobe on a World and
 * check buying, earning, wearing and what a second Wardrobe reads back from that world's storage.
 * The last test picks looks in the real window and inspects the thief's meshes and materials.
 * Money and rank are static, so tests set what they need.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.Models;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Outfits;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.Infrastructure;
using Pilfer.Game.UI.Wardrobe;
using static Pilfer.Game.Infrastructure.Constants.PlayerPrefsKeyNames;

namespace Pilfer.Game.Tests.Outfits;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public sealed class WardrobeTests : IDisposable
{
    // One default per slot, a cap for money, a top hat for goals only, a scarf-less face for a rank.
    private const string Looks = """
        { "looks": [
          { "id": "beanie", "name": "BEANIE", "slot": "hat", "style": "beanie", "color": "#222222", "default": true },
          { "id": "cap", "name": "CAP", "slot": "hat", "style": "cap", "color": "#dd3333", "price": 500 },
          { "id": "tophat", "name": "TOP HAT", "slot": "hat", "style": "tophat", "color": "#111111", "goals": 2 },
          { "id": "band", "name": "BAND", "slot": "mask", "style": "band", "color": "#111111", "default": true },
          { "id": "bare", "name": "BARE", "slot": "mask", "style": "none", "color": "#ffd0a8", "rank": 3 },
          { "id": "jumper", "name": "JUMPER", "slot": "jacket", "style": "stripes", "color": "#333344", "stripe": "#ffffff", "default": true },
          { "id": "sack", "name": "SACK", "slot": "bag", "color": "#ffffff", "default": true },
          { "id": "gold", "name": "GOLD", "slot": "bag", "color": "#ffd447", "price": 100, "goals": 1 }
        ] }
        """;

    /// <summary>
    /// Parses anew on each call, so two wardrobes hold different instances of the same look, and
    /// comparisons across them go by id.
    /// </summary>
    private static WardrobeCatalog Catalog() => WardrobeCatalog.Parse(JsonRecord.Parse(Looks, "wardrobe.json"));

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so money added in one
    /// test is cleared before the next.
    /// </summary>
    public void Dispose() => ResourceHandler.ClearMemory();

    /// <summary>
    /// Each case swaps one fragment of Looks for a bad one and expects the file, the position and
    /// the field in the message. Positions count from zero over the whole list: the jumper is the
    /// sixth look, so it is looks[5]. The last case turns the gold bag into a second default, a
    /// fault of the slot as a whole, so its message names no single look.
    /// </summary>
    [Theory]
    [InlineData("\"slot\": \"hat\", \"style\": \"beanie\"", "\"slot\": \"shoes\", \"style\": \"beanie\"", "wardrobe.json: looks[0].slot: must be hat, mask, jacket or bag, found \"shoes\"")]
    [InlineData("\"slot\": \"hat\", \"style\": \"cap\"", "\"slot\": \"hat\", \"style\": \"crown\"", "wardrobe.json: looks[1].style: a hat is one of beanie, cap, tophat, beret, none, found \"crown\"")]
    [InlineData("\"style\": \"stripes\", \"color\": \"#333344\", \"stripe\": \"#ffffff\"", "\"style\": \"stripes\", \"color\": \"#333344\"", "wardrobe.json: looks[5]: a striped jacket needs a \"stripe\" colour")]
    [InlineData("\"color\": \"#dd3333\", \"price\": 500", "\"color\": \"#dd3333\"", "wardrobe.json: looks[1]: needs a \"price\", \"goals\" or a \"rank\"")]
    [InlineData("\"id\": \"cap\"", "\"id\": \"beanie\"", "wardrobe.json: looks[1].id: \"beanie\" is given twice")]
    [InlineData("\"price\": 500", "\"price\": -5", "wardrobe.json: looks[1].price: must be from 1 to 1000000, found -5")]
    [InlineData("\"color\": \"#ffd447\", \"price\": 100", "\"color\": \"#ffd447\", \"default\": true", "wardrobe.json: looks: the bag slot needs exactly one default look, found 2")]
    public void A_broken_look_is_named_with_its_field_and_the_built_in_looks_are_worn(string good, string bad, string expected)
    {
        // Guards the case itself: if the fragment were not in Looks, Replace would change nothing
        // and the file would stay valid.
        Assert.Contains(good, Looks);
        string path = Path.Combine(Path.GetTempPath(), "wardrobe-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, Looks.Replace(good, bad));
        try
        {
            var reports = new List<string>();
            // One bad look rejects the whole file: the result is the built-in catalog itself, not
            // the remaining good looks, and the problem goes to the callback instead of being
            // thrown.
            Assert.Same(WardrobeCatalog.BuiltIn, WardrobeCatalog.Load(path, reports.Add));
            Assert.StartsWith(expected, Assert.Single(reports), StringComparison.Ordinal);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_shipped_wardrobe_has_a_dozen_looks_in_every_slot_some_only_for_goals()
    {
        var reports = new List<string>();
        var catalog = WardrobeCatalog.Load(report: reports.Add);
        Assert.Empty(reports);
        var extra = catalog.Looks.Where(l => !l.IsDefault).ToList();
        // The dozen is counted over the slots together; the next assert asks for at least one
        // extra look in each slot.
        Assert.True(extra.Count >= 12, $"{extra.Count} looks besides the defaults");
        Assert.All(Enum.GetValues<WardrobeSlot>(), slot => Assert.Contains(extra, l => l.Slot == slot));
        Assert.Contains(extra, l => l.NotForSale && l.Goals != null);
        Assert.Contains(extra, l => l.Price != null);
    }

    [Fact]
    public void Looks_are_bought_with_money_or_come_with_goals_or_a_rank_and_stay_owned_and_worn()
    {
        var world = new World();
        // Starts below the rank that the bare face asks for, so it is not owned from the outset.
        Statistics.PlayerLevel = 1;
        var levels = GameHarness.MakeLevels(2);
        // The goal record merged further down belongs to one of these levels.
        world.SetService(new InstalledLevels(levels, null));
        var wardrobe = new Wardrobe(world, Catalog());
        var cap = wardrobe.Catalog.Find("cap")!;
        var tophat = wardrobe.Catalog.Find("tophat")!;
        var bare = wardrobe.Catalog.Find("bare")!;

        // Too poor for the cap; the top hat is not for sale at any price.
        ResourceHandler.AddResource(Enums.ResourceType.Money, 400, true, Vector3.Zero, false);
        // 400 does not cover the price of 500. Wear then fails as well, because the look is not
        // owned.
        Assert.False(wardrobe.Buy(cap));
        Assert.False(wardrobe.Wear(cap));
        ResourceHandler.AddResource(Enums.ResourceType.Money, 100_000, true, Vector3.Zero, false);
        Assert.False(wardrobe.Buy(tophat));
        Assert.True(wardrobe.Buy(cap));
        // 400 + 100,000 - 500 leaves 99,900, which also shows that the two refused purchases cost
        // nothing.
        Assert.Equal(100_400 - 500, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
        // Buying also puts the look on; there was no successful call to Wear.
        Assert.Same(cap, wardrobe.Worn(WardrobeSlot.Hat));
        Assert.False(wardrobe.Buy(cap));

        // Two goals met bring the top hat; rank 3 the bare face.
        Assert.False(wardrobe.IsOwned(tophat));
        // Two flags merged into one level's record count as two goals, which is what the top hat
        // asks for. The look becomes owned without a purchase.
        LevelGoalRecords.Merge(levels[0].RecordName, LevelGoal.Unseen | LevelGoal.UnderPar);
        Assert.True(wardrobe.IsOwned(tophat));
        Assert.False(wardrobe.IsOwned(bare));
        // 3.2 is enough for rank 3, and the bare face can then be worn without being bought.
        Statistics.PlayerLevelExperience = 3.2f;
        Assert.True(wardrobe.Wear(bare));

        // A new Wardrobe on the same world has only saved state to go by, so this shows that both
        // ownership and worn looks were stored.
        var again = new Wardrobe(world, Catalog());
        Assert.Equal(("cap", "bare"), (again.Worn(WardrobeSlot.Hat).Id, again.Worn(WardrobeSlot.Mask).Id));
        Assert.True(again.IsOwned(cap));
        Assert.Equal(Headwear.Cap, again.Figure.Headwear);
        // The mask style "none" leaves the figure without an eye mask.
        Assert.False(again.Figure.EyeMask);
    }

    /// <summary>
    /// The three cases are an id that no look has, a look of another slot, and a hat that exists
    /// but is not owned.
    /// </summary>
    [Theory]
    [InlineData("nothing-like-it")]
    [InlineData("band")]
    [InlineData("cap")]
    public void A_damaged_worn_entry_falls_back_to_the_default_with_one_warning(string saved)
    {
        var world = new World();
        // Must be stored before the Wardrobe is made, since the constructor is what reads and
        // checks the entry.
        world.Storage.SetString(Wardrobe.WornKey(WardrobeSlot.Hat), saved);
        Log.ClearRecent();
        var wardrobe = new Wardrobe(world, Catalog());
        Assert.Equal("beanie", wardrobe.Worn(WardrobeSlot.Hat).Id);
        Assert.Single(Log.Recent(), l => l.StartsWith("[warning] The saved hat look (Wardrobe Worn Hat)", StringComparison.Ordinal));
        // The bad entry is deleted, so it cannot cause the same warning again at the next start.
        Assert.False(world.Storage.HasKey(Wardrobe.WornKey(WardrobeSlot.Hat)));

        // A number stored where a look's id is expected must also end in the default.
        world.Storage.SetInt(Wardrobe.WornKey(WardrobeSlot.Bag), 7);
        Assert.Equal("sack", new Wardrobe(world, Catalog()).Worn(WardrobeSlot.Bag).Id);
    }

    [Fact]
    public void The_thief_on_screen_dresses_at_once_and_plays_as_before()
    {
        var game = new GameHarness(LevelManagerBaseType.Scenes, levels: 1);
        // A player waiting to be destroyed can still be found, and Single would fail on two.
        var thief = game.World.FindAll<Player>().Single(p => !p.IsDestroyPending);
        var outfit = thief.GetComponent<ThiefOutfit>()!;
        var head = thief.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Head");
        var bag = thief.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>().Single(r => r.GameObject.Name == "Bag");
        // Taken before any change of clothes; Item2 and Item3 below are the capsule radius and the
        // walking speed.
        var before = (head.Mesh, thief.GetComponent<Engine.Physics.CapsuleShape>()?.Radius, thief.Data?.WalkSpeed);
        Assert.Equal(Headwear.Beanie, outfit.Dressed!.Headwear);

        // The wardrobe that belongs to this world, so picks made in the window show up in it.
        var wardrobe = Wardrobe.Of(game.World);
        ResourceHandler.AddResource(Enums.ResourceType.Money, 100_000, true, Vector3.Zero, false);
        var window = game.World.FindFirst<WardrobeWindow>()!;
        window.Open();
        // Chosen by slot and price rather than by id, so the test does not depend on the names in
        // the shipped catalog.
        var cap = wardrobe.Catalog.Looks.First(l => l.Slot == WardrobeSlot.Hat && l.Price != null);
        // Picking a look that is not owned yet buys it and puts it on in one go.
        window.Pick(cap);
        var sack = wardrobe.Catalog.Looks.First(l => l.Slot == WardrobeSlot.Bag && l.Price != null);
        window.Pick(sack);

        Assert.Same(cap, wardrobe.Worn(WardrobeSlot.Hat));
        // A new hat gives the head another mesh, while a new bag shows in its material's colour.
        // The game is not stepped between the picks and these asserts, so the thief must be
        // dressed within the call.
        Assert.NotSame(before.Mesh, head.Mesh);
        Assert.Equal(sack.Color, bag.Materials[0].Color);
        Assert.Equal("WEARING", WardrobeWindow.StateOf(wardrobe, cap));
        // Looks only: the body and the pace stay as they were.
        Assert.Equal(before.Item2, thief.GetComponent<Engine.Physics.CapsuleShape>()?.Radius);
        Assert.Equal(before.Item3, thief.Data?.WalkSpeed);
        Heist.HeistFixture.Teardown(game.World);
    }
}
