/*
 * Tests the upgrade cards and the level's progress bar against the game's own numbers. The first
 * test wins a level so that the cards appear, then taps the storage card once without enough money
 * and once with it, checking text, button sprite and upgrade level. The second lets the bot make
 * its first theft and compares the bar with one item's share.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Gameplay.Economy.Views;

namespace Pilfer.Game.Tests.Stealth;

/// <summary>The upgrade cards say what a step buys and show whether it can be paid for.</summary>
public class CardTests
{
    [Fact]
    public void Each_card_names_its_step_and_its_button_turns_green_only_when_the_money_suffices()
    {
        // Money is kept in a static handler, so whatever an earlier test left there could make the
        // first tap succeed.
        ResourceHandler.ClearMemory();
        var game = new Pilfer.Game.Tests.Infrastructure.GameHarness(Pilfer.Game.Infrastructure.LevelManagerBaseType.Prefabs);
        game.Win(); // from the second level on the cards show
        game.StepUntil(() => game.UI.GameWindow!.UpgradeView!.IsShown, 120);
        var view = game.UI.GameWindow!.UpgradeView!;
        var bag = view.Elements.Single(e => e.Type == Enums.UpgradeType.StorageCapacity);
        var hands = view.Elements.Single(e => e.Type == Enums.UpgradeType.TheftRate);
        var income = view.Elements.Single(e => e.Type == Enums.UpgradeType.Income);
        Assert.Equal("LV 1 · 3 → 4", bag.Level!.Value);
        Assert.Equal("LV 1 · THEFT TIME −0s → −0.1s", hands.Level!.Value);
        Assert.Equal("LV 1 · PAYOUT ×1.0 → ×1.1", income.Level!.Value);

        var back = bag.Button!.ButtonBack!;
        Assert.Same(bag.Button.InactiveSprite, back.Sprite);
        // If both sprites were the same object, the checks on the button's look could not tell the
        // two states apart.
        Assert.NotSame(bag.Button.ActiveSprite, bag.Button.InactiveSprite);

        // A tap it cannot pay for: a shake and a warning buzz, nothing bought.
        bag.Button.ClickButton();
        // The shake turns the card over time, so a frame has to pass before the rotation differs
        // from rest.
        game.World.Step(1f / 60f);
        Assert.NotEqual(Quaternion.Identity, bag.Transform.LocalRotation);
        Assert.Equal(1, UpgradeProvider.GetUpgradeLevel(Enums.UpgradeType.StorageCapacity));

        // Adds the price and no more, so having just enough must already turn the button active.
        ResourceHandler.AddResource(Enums.ResourceType.Money, UpgradeProvider.GetCost(Enums.UpgradeType.StorageCapacity), true, Vector3.Zero, false);
        Assert.Same(bag.Button.ActiveSprite, back.Sprite);
        bag.Button.ClickButton();
        Assert.Equal("LV 2 · 4 → 5", bag.Level.Value);
        // The purchase has used the money up, so the button falls back to inactive for the next
        // step.
        Assert.Same(bag.Button.InactiveSprite, back.Sprite);
    }

    [Fact]
    public void The_level_bar_fills_with_the_share_of_the_goods_taken()
    {
        using var run = new GameRun();
        run.StepUntil(() => run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>() != null, 5, "the level loads");
        var thief = run.World.FindFirst<Pilfer.Game.Gameplay.Characters.Player>()!;
        // Counted before the first theft, so that the total stands for the full level. With 20
        // items the bar should read 0.05 after one.
        int total = run.World.FindAll<Pilfer.Game.Gameplay.Theft.StealableItem>().Count();
        run.StepUntil(() => thief.StealableController!.Storage.HasItems, 60, "the first theft");
        run.Step(0.1f);
        Assert.Equal(1f / total, run.UI.GameWindow!.ProgressImage!.FillAmount, 3);
    }
}
