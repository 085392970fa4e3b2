/*
 * Checks the money side of a heist: how a haul is appraised and shown row by row on the card, and
 * how upgrades are bought from their rows. Helpers build the card and the upgrade rows by hand,
 * the fixture installs upgrade records with known values, and stepped time brings in the rows,
 * totals and shakes. Showing an appraisal makes the counters count up but adds no money.
 * ResourceHandler, UpgradeProvider and Log are static, so a test that listens to their events has
 * to remove its handler again.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.Gameplay.Economy.Views;

namespace Pilfer.Game.Tests.Heist;

/// <summary>
/// Tests in one xUnit collection do not run at the same time as each other, which matters here
/// because money, upgrades and the log listener are shared by the whole process.
/// </summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class EconomyTests
{
    private static StolenItemsAppraisalView Appraisal(HeistFixture f, out RectTransform rows, out Text total)
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.GameObject.AddComponent<Canvas>();
        rows = RectTransform.Create("Rows", canvas.Transform);
        rows.SizeDelta = new Vector2(700, 600);
        total = RectTransform.Create("Total", canvas.Transform).GameObject.AddComponent<Text>();
        // The scope ends when the method returns, so the container, the total and the interval are
        // set before the view's creation completes.
        using var scope = f.World.DeferCreation();
        var view = canvas.GameObject.AddComponent<StolenItemsAppraisalView>();
        view.ElementsContainer = rows;
        view.EarningsValue = total;
        view.IntervalBetweenElements = 0.1f;
        return view;
    }

    private static List<StealableItem> Haul(HeistFixture f, params (string Name, int Cost)[] items)
    {
        var list = new List<StealableItem>();
        // The items lie 20 units off, away from the thief, and serve as plain goods to be priced.
        // Repeated names are allowed and form one group.
        foreach (var (name, cost) in items) list.Add(f.Item(name, new Vector3(20, 0, 0), cost: cost));
        return list;
    }

    /// <summary>
    /// Takes the income in force at the time of the call, so a later upgrade does not alter the
    /// finished appraisal.
    /// </summary>
    private static Appraisal Appraise(List<StealableItem> haul) => HaulAppraisal.Appraise(haul, HaulAppraisal.CurrentIncome(), 0, 0);

    private static string[] Rows(StolenItemsAppraisalView view) =>
        view.ActiveElements.Select(e => e.ItemName!.Value + " " + e.ItemCost!.Value).ToArray();

    /// <summary>
    /// At an income of 1.5 a vase of 100 is worth 150 and three make 450; the ring of 250 gives
    /// 375. Together that is 825, and the vase comes first because it was taken first.
    /// </summary>
    [Fact]
    public void The_haul_is_grouped_by_name_in_order_of_first_taking_and_shown_as_the_sum_of_rows_without_paying_again()
    {
        using var f = new HeistFixture(income: 1.5f);
        var view = Appraisal(f, out _, out var total);
        bool shown = false;
        view.OnShown += () => shown = true;
        var countedUp = new List<int>();
        // Kept in a variable so that the very same delegate can be removed from the static event
        // later.
        Action<Enums.ResourceType, int, Vector3, bool> counters = (_, amount, _, _) => countedUp.Add(amount);
        ResourceHandler.OnValueAdded += counters;
        var appraisal = Appraise(Haul(f, ("Vase", 100), ("Ring", 250), ("Vase", 100), ("Vase", 100)));
        view.ShowResult(appraisal);
        f.Step(0.3f);
        // Rows come in 0.1 s apart and the total waits for them, so after 0.3 s it still has its
        // starting text.
        Assert.Equal("0$", total.Value);
        f.StepUntil(() => shown, 2f);
        Assert.Equal(new[] { "Vase x3 $450", "Ring x1 $375" }, Rows(view));
        Assert.Equal("$825", total.Value);

        // The win pays; the card only has the counters count its payout up, once however often it is shown.
        view.ShowResult(appraisal);
        view.Hide();
        ResourceHandler.OnValueAdded -= counters;
        Assert.Equal(new[] { 825 }, countedUp);
        // The test never wins a level, so nothing has been paid and the count must still be zero.
        Assert.Equal(0, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
    }

    [Fact]
    public void A_haul_of_many_kinds_shrinks_its_rows_to_fit_the_card_and_a_short_one_gets_full_rows_again()
    {
        using var f = new HeistFixture();
        var view = Appraisal(f, out var rows, out _);
        rows.SizeDelta = new Vector2(700, 340);
        rows.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 12;
        bool shown = false;
        view.OnShown += () => shown = true;
        view.ShowResult(Appraise(Haul(f, ("Vase", 1), ("Ring", 2), ("Watch", 3), ("Phone", 4), ("Perfume", 5))));
        f.StepUntil(() => shown, 3f);
        float height = view.ActiveElements[0].GetComponent<RectTransform>()!.SizeDelta.Y;
        // Five rows have four gaps of 12 between them, 48 in all, which leaves 292 of the 340 and
        // so at most 58.4 for a row.
        Assert.True(5 * height + 4 * 12 <= 340 + 0.01f, $"rows of {height} overflow the card");

        // More kinds than the card has rows for: the last row sums the rest, and the total still adds up.
        view.ResetAll();
        // Without this reset the wait below would end at once on the flag from the first showing.
        shown = false;
        view.ShowResult(Appraise(Haul(f, ("Vase", 1), ("Ring", 2), ("Watch", 3), ("Phone", 4), ("Perfume", 5),
            ("Laptop", 6), ("Necklace", 7), ("Ring", 2))));
        f.StepUntil(() => shown, 5f);
        // Eight items make seven kinds, but there is room for five rows. The first four kinds keep
        // theirs, and the last row sums Perfume, Laptop and Necklace: 5 + 6 + 7 = 18. The total
        // stays 1 + 4 + 3 + 4 + 18 = 30.
        Assert.Equal(new[] { "Vase x1 $1", "Ring x2 $4", "Watch x1 $3", "Phone x1 $4", "OTHER LOOT x3 $18" }, Rows(view));
        Assert.Equal(30, view.Total);

        view.ResetAll();
        shown = false;
        view.ShowResult(Appraise(Haul(f, ("Vase", 1))));
        f.StepUntil(() => shown, 3f);
        // The height must be worked out anew for each showing, or the shrunken rows would be
        // reused as they are.
        Assert.Equal(StolenItemsAppraisalView.RowHeight, view.ActiveElements[0].GetComponent<RectTransform>()!.SizeDelta.Y);
    }

    /// <summary>
    /// 1.05 has no exact single-precision form and is stored slightly too small, so 100 times it
    /// falls just under 105 and truncates to 104. Computing in decimal or rounding would give 105.
    /// In the second row about 287.5 becomes 287.
    /// </summary>
    [Theory]
    [InlineData(1.05f, 100, "$104")]
    [InlineData(1.15f, 250, "$287")]
    public void A_row_value_is_the_single_precision_product_truncated(float income, int cost, string expected)
    {
        using var f = new HeistFixture(income: income);
        var view = Appraisal(f, out _, out _);
        view.ShowResult(Appraise(Haul(f, ("Gem", cost))));
        f.Step(1f);
        Assert.Equal(expected, view.ActiveElements[0].ItemCost!.Value);
    }

    [Fact]
    public void A_second_appraisal_reuses_the_rows_and_numbers_new_ones_on()
    {
        using var f = new HeistFixture();
        var view = Appraisal(f, out var container, out _);
        view.ShowResult(Appraise(Haul(f, ("Vase", 100), ("Ring", 250))));
        f.Step(1f);
        var firstRows = view.Elements.ToArray();
        // Resetting switches the rows off and clears their price to a bare $, but keeps them for
        // the next showing.
        view.ResetAll();
        Assert.All(firstRows, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Equal("$", firstRows[0].ItemCost!.Value);

        view.ShowResult(Appraise(Haul(f, ("Watch", 180), ("Vase", 100), ("Ring", 250))));
        f.Step(1f);
        // Two rows are left from the first showing, so the third is the only new one and takes the
        // number 2.
        Assert.Equal(new[] { "Element (0)", "Element (1)", "Element (2)" }, view.Elements.Select(e => e.GameObject.Name));
        Assert.Same(firstRows[0], view.Elements[0]);
        Assert.All(view.Elements, e => Assert.Same(container.Transform, e.Transform.Parent));
        // Reused rows take the order of the new haul: the row that held Vase now shows Watch.
        Assert.Equal(new[] { "Watch x1 $180", "Vase x1 $100", "Ring x1 $250" }, Rows(view));
    }

    /// <summary>
    /// Attach is given just the card and the type, so the labels, the icon and the button must
    /// already be among the card's children when it is called.
    /// </summary>
    private static UpgradeElement Row(Enums.UpgradeType type)
    {
        var card = RectTransform.Create("Card", null);
        Text Label(string name) => RectTransform.Create(name, card.Transform).GameObject.AddComponent<Text>();
        var header = Label("Header");
        var level = Label("Level");
        RectTransform.Create("Icon", card.Transform).GameObject.AddComponent<Image>();
        var buttonRt = RectTransform.Create("BuyButton", card.Transform);
        BuyButton button;
        using (World.Current.DeferCreation())
        {
            buttonRt.GameObject.AddComponent<Image>();
            buttonRt.GameObject.AddComponent<Pilfer.Engine.UI.Button>();
            button = buttonRt.GameObject.AddComponent<BuyButton>();
            button.Price = Label("Price");
        }
        return UpgradeElement.Attach(card, type);
    }

    [Fact]
    public void Money_equal_to_the_price_buys_the_last_level_and_the_row_turns_to_max()
    {
        using var f = new HeistFixture(capacity: 3);
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        // The listener is static, so the finally block removes it even when a check fails.
        Log.Listener += listen;
        try
        {
            var row = Row(Enums.UpgradeType.StorageCapacity);
            // One frame lets the row fill in its texts before they are read.
            f.Step(HeistFixture.Dt);
            Assert.Equal("100", row.Button!.Price!.Value);
            Assert.Equal("LV 1 · 3 → 4", row.Level!.Value);
            Assert.Equal("BAG", row.Label!.Value);

            // Exactly the price, to show that an equal sum is enough and that the purchase leaves
            // zero.
            ResourceHandler.AddResource(Enums.ResourceType.Money, 100, true, Vector3.Zero, false);
            row.Button.ClickButton();
            Assert.Equal(0, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
            Assert.Equal(4f, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.StorageCapacity));
            Assert.Equal("MAX", row.Button.Price.Value);
            Assert.Equal("MAX · 4", row.Level.Value);
            Assert.Contains("Upgrade StorageCapacity to level 1. Value: 4", lines);
            // The stored number counts from zero while the label counts from one: LV 1 is stored
            // as 0, and the last of the two levels as 1.
            Assert.Equal(1, f.World.Storage.GetInt("IntDataValue Upgrade_StorageCapacity"));
        }
        finally { Log.Listener -= listen; }
    }

    [Fact]
    public void A_tap_without_enough_money_buys_nothing_but_shakes_and_a_tap_at_max_shakes()
    {
        using var f = new HeistFixture();
        var row = Row(Enums.UpgradeType.TheftRate);
        var other = Row(Enums.UpgradeType.Income);
        f.Step(HeistFixture.Dt);
        // One short of the price of 100, the closest sum that must still be refused.
        ResourceHandler.AddResource(Enums.ResourceType.Money, 99, true, Vector3.Zero, false);
        row.Button!.ClickButton();
        // GetUpgradeLevel counts from one, so 1 means that nothing has been bought.
        Assert.Equal(1, UpgradeProvider.GetUpgradeLevel(Enums.UpgradeType.TheftRate));
        Assert.Equal(99, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
        f.Step(0.1f);
        Assert.NotEqual(Quaternion.Identity, row.Transform.LocalRotation);
        f.Step(0.8f);
        Assert.Equal(Quaternion.Identity, row.Transform.LocalRotation);

        // 99 + 101 makes 200. The purchase takes 100, and the tap at the maximum must leave the
        // other 100 alone, although it would cover another step.
        ResourceHandler.AddResource(Enums.ResourceType.Money, 101, true, Vector3.Zero, false);
        row.Button.ClickButton();
        Assert.Equal("MAX · THEFT TIME −0s", row.Level!.Value);
        Assert.Equal("100", other.Button!.Price!.Value);
        row.Button.ClickButton();
        f.Step(0.1f);
        Assert.NotEqual(Quaternion.Identity, row.Transform.LocalRotation);
        f.Step(0.8f);
        Assert.Equal(100, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
    }

    [Fact]
    public void A_stored_level_beyond_the_record_reads_as_its_last_level_instead_of_failing()
    {
        var world = new World();
        // Stored before the upgrades are installed, as a saved game would have it. The record has
        // two levels, so 9 is read as the last one, worth 4.
        world.Storage.SetInt("IntDataValue Upgrade_StorageCapacity", 9);
        HeistFixture.InstallUpgrades(capacity: 3, theftRate: 1, income: 1);
        Assert.True(UpgradeProvider.IsUpgradeMaxLevel(Enums.UpgradeType.StorageCapacity));
        Assert.Equal(4f, UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.StorageCapacity));
        HeistFixture.Teardown(world);
    }
}
