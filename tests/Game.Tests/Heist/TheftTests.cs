/*
 * Covers the thief's stealing cycle: an item in reach is looked at for a second, then stolen while
 * the bar fills, then stored, and the next one waits for the steal motion to end. Each test builds
 * a HeistFixture, puts items within reach and steps time, comparing the moments recorded in Stolen
 * with the expected durations. Cancelling, blocked items, a full bag, cash registers and the
 * developer key are each checked as a change to that cycle.
 */
using System.Numerics;
using Pilfer.Engine.Input;
using Pilfer.Game.Ads;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Tests.Heist;

public class TheftTests
{
    /// <summary>
    /// Lies 0.6 from the thief, inside the reach of 1. Its negation is just as near on the other
    /// side, so tests use the pair for two items in reach.
    /// </summary>
    private static readonly Vector3 InReach = new(0.6f, 0, 0);

    [Theory]
    [InlineData(1.0f, 1.5f)]
    [InlineData(0.8f, 1.3f)]
    [InlineData(1.2f, 1.3f)]
    public void The_theft_rate_shortens_the_theft_by_its_distance_from_one(float rate, float expectedTheft)
    {
        // The theft lasts the item's time minus the rate's distance from 1, whichever way it
        // leans: 1.5 - |0.8 - 1| and 1.5 - |1.2 - 1| both give 1.3, while a rate of 1 leaves 1.5.
        using var f = new HeistFixture(theftRate: rate);
        float accepted = -1;
        f.Reach.OnEnter += _ => accepted = f.World.Clock.Time;
        f.Item("Vase", InReach, stealTime: 1.5f);
        f.StepUntil(() => f.Stolen.Count == 1);

        // One second of looking around, then the theft; the take lands on the first frame past the end.
        float elapsed = f.Stolen[0] - accepted;
        Assert.InRange(elapsed - 1f, expectedTheft, expectedTheft + HeistFixture.Dt + 1e-4f);
    }

    [Fact]
    public void The_first_theft_shows_an_empty_bar_for_a_second_then_fills()
    {
        using var f = new HeistFixture();
        f.Item("Vase", InReach);
        f.StepUntil(() => f.Controller.IsBeingStolen);
        f.Step(0.05f);
        Assert.True(f.ProgressWindow.IsShown);
        // Now 0.95 seconds in, just before the looking-around second ends, so the bar must still
        // be empty.
        f.Step(0.9f);
        Assert.Equal(0f, f.ProgressBar.FillAmount);
        // At 1.45 seconds, 0.45 of the one-second theft has passed, which is the middle of the
        // accepted range.
        f.Step(0.5f);
        Assert.InRange(f.ProgressBar.FillAmount, 0.3f, 0.7f);
    }

    [Fact]
    public void Steering_at_99_percent_cancels_and_the_next_attempt_starts_from_nothing()
    {
        using var f = new HeistFixture();
        var vase = f.Item("Vase", InReach);
        // Waits for the last moment before the take, where progress wrongly kept after a cancel
        // would show most clearly.
        f.StepUntil(() => f.ProgressBar.FillAmount >= 0.99f);
        f.Steer(new Vector2(1, 0));
        f.Step(0.05f);
        Assert.False(f.Controller.IsBeingStolen);
        Assert.False(f.ProgressWindow.IsShown);

        // Released in place: a new looking-around phase, then the whole theft again.
        f.Steer(Vector2.Zero);
        // Puts the thief back at the origin so the vase is at its first distance again.
        f.Controller.Transform.Position = Vector3.Zero;
        f.StepUntil(() => f.Controller.IsBeingStolen);
        float restart = f.World.Clock.Time;
        f.Step(0.9f);
        Assert.Equal(0f, f.ProgressBar.FillAmount);
        f.StepUntil(() => f.Stolen.Count == 1);
        // One second of looking around plus one of theft makes 2. A resumed theft would end much
        // sooner; the slack covers whole-frame rounding.
        Assert.InRange(f.Stolen[0] - restart, 2f - HeistFixture.Dt, 2f + 2 * HeistFixture.Dt);
        Assert.True(vase.IsStolen);
    }

    [Fact]
    public void After_a_take_the_next_item_is_stolen_at_once_without_looking_around()
    {
        using var f = new HeistFixture();
        var a = f.Item("Vase", InReach);
        var b = f.Item("Ring", -InReach);
        f.StepUntil(() => f.Stolen.Count == 1);
        // Both items are in reach and either may be chosen first, so the test goes by which one
        // was taken instead of assuming an order.
        var first = a.IsStolen ? a : b;
        var second = a.IsStolen ? b : a;
        Assert.True(first.IsStolen);
        Assert.False(f.Controller.IsBeingStolen);

        f.Step(0.2f);
        Assert.Single(f.Stolen);
        // The end of the motion releases the controller: the second item is current straight after
        // this call, before another step runs.
        f.FinishStealMotion();
        Assert.Same(second, f.Controller.CurrentItem);
        f.Step(0.1f);
        Assert.True(second.Transform.LocalScale.X > 1f, "the chained item swells as it is picked");
        Assert.True(f.ProgressBar.FillAmount > 0f, "no looking-around phase on a chained theft");
        // The limit of 1.1 seconds fits the rest of a one-second theft but not a further second of
        // looking around.
        f.StepUntil(() => f.Stolen.Count == 2, 1.1f);
        Assert.Equal(new[] { first, second }, f.Storage.Items);
    }

    [Fact]
    public void A_blocked_item_is_never_chosen_until_it_is_unblocked()
    {
        using var f = new HeistFixture();
        var vase = f.Item("Vase", InReach);
        // Blocked before the first step, so the item is already refused when the reach zone first
        // meets it.
        vase.IsBlocked = true;
        f.Step(3f);
        Assert.False(f.Controller.IsBeingStolen);
        Assert.Empty(f.Stolen);

        vase.IsBlocked = false;
        // The vase never left the zone, so unblocking must be enough for it to be chosen within
        // two frames, without a new entry.
        f.Step(2 * HeistFixture.Dt);
        Assert.Same(vase, f.Controller.CurrentItem);
    }

    [Fact]
    public void A_full_bag_refuses_and_signals_once_per_glow()
    {
        using var f = new HeistFixture(capacity: 1);
        var first = f.Item("Vase", InReach);
        f.StepUntil(() => f.Stolen.Count == 1);
        f.FinishStealMotion();
        // With the bag full but nothing left to take there must be no signal; it needs an item in
        // reach.
        f.Step(0.5f);
        Assert.Equal(0, f.NotEnoughSpace);

        f.Item("Ring", -InReach);
        // The refusal is repeated while the ring stays in reach, yet 320 frames give 3 signals,
        // because a new one waits for the glow to end.
        f.Step(3.2f);
        Assert.Equal(3, f.NotEnoughSpace);
        Assert.Single(f.Stolen);
        Assert.False(f.Controller.IsBeingStolen);
        Assert.Equal(new[] { first }, f.Storage.Items);
    }

    [Fact]
    public void A_cash_register_pays_loose_cash_besides_going_into_the_bag()
    {
        using var f = new HeistFixture();
        // A steal time of zero still goes through the normal cycle, so the test waits for the take
        // instead of expecting it at once.
        var till = f.Item("Till", InReach, stealTime: 0f, register: true);
        f.StepUntil(() => f.Stolen.Count == 1);
        int money = ResourceHandler.GetResourceCount(Enums.ResourceType.Money);
        Assert.InRange(money, 1, 99);
        Assert.Contains(till, f.Storage.Items);

        // Stealing the same till again must pay nothing, so the cash is tied to the first theft.
        till.Steal();
        Assert.Equal(money, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
    }

    // On a desktop Space is pressed by habit (it also starts and continues levels): it switches theft off
    // only for developers.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Space_switches_theft_off_only_in_developer_mode(bool developer)
    {
        using var f = new HeistFixture();
        CreativeHelper.DeveloperMode = developer;
        f.Item("Vase", InReach);
        f.StepUntil(() => f.Controller.IsBeingStolen);
        // The key is held for a single frame in the middle of a running theft, so in developer
        // mode the theft under way must be dropped as well.
        f.World.Input.QueueKey(Key.Space, true);
        f.Step(HeistFixture.Dt);
        f.World.Input.QueueKey(Key.Space, false);
        // Three seconds exceed the two of a full cycle, so without developer mode the one vase is
        // certainly taken.
        f.Step(3f);
        Assert.Equal(developer, f.Controller.TheftDisabled);
        Assert.Equal(developer ? 0 : 1, f.Stolen.Count);
    }
}
