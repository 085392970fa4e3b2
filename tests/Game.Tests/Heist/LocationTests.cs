/*
 * Tests how a heist ends: guards raising the alarm, arrest, and the finish zone that completes the
 * theft once loot is brought in. The nested Scene adds a location provider, a finish zone and
 * three counting guards to a HeistFixture, and logs each outcome the heist announces. Tests fill
 * the bag directly with Loot and teleport the thief with Enter and Leave, then step time so the
 * zone can notice. The finish assertions depend on the fixed animation delays as well as on the
 * fill duration.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.UI.Haptics;

namespace Pilfer.Game.Tests.Heist;

public partial class LocationTests
{
    /// <summary>A guard that counts alerts and can report a detection again on demand.</summary>
    private sealed partial class CountingGuard : Guard
    {
        public int Alerts;

        /// <summary>
        /// Replaces the base reaction with a count, so an alert sent to this guard is recorded and
        /// goes no further.
        /// </summary>
        public override void HandleTheftDetection() => Alerts++;

        public void Detect()
        {
            // Clears the guard's flag so the detection counts as a new one, then calls the base
            // version, because the override above would merely count it.
            _triggered = false;
            base.HandleTheftDetection();
        }
    }

    private sealed class Scene : IDisposable
    {
        public readonly HeistFixture F;
        public readonly LocationProvider Location;
        public readonly FinishHandler Finish;
        public readonly PlayerMover Mover;
        public readonly List<CountingGuard> Guards = new();
        public readonly Image Fill, Success;
        public readonly List<string> Outcomes = new();

        public Scene(float finishDuration = 1f)
        {
            F = new HeistFixture();
            Mover = F.Player.GameObject.AddComponent<PlayerMover>();
            Mover.Character = F.Player;
            // The referee first: it hears the finish and the guards through the heist, whatever joins later.
            Location = new GameObject("Location", F.Root.Transform).AddComponent<LocationProvider>();
            var zone = new GameObject("Finish", F.Root.Transform);
            // The zone spans z 5 to 7, well away from the thief at the origin, so nothing is
            // entered until a test calls Enter.
            zone.Transform.Position = new Vector3(0, 0, 6);
            var canvas = new GameObject("Indicator", zone.Transform);
            Fill = new GameObject("Fill", canvas.Transform).AddComponent<Image>();
            Success = new GameObject("Success", canvas.Transform).AddComponent<Image>();
            // Trigger and handler get their mask, duration and images before they are created, as
            // Setup must come before the handler starts to work.
            using (F.World.DeferCreation())
            {
                zone.AddComponent<BoxShape>().With(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
                var trigger = zone.AddComponent<Trigger>();
                trigger.CheckLayer = 1 << GameLayers.Player;
                Finish = zone.AddComponent<FinishHandler>();
                Finish.Setup(trigger, finishDuration, Fill, Success, canvas.Transform, new Vector3(0, 2.5f, 0));
            }
            for (int i = 0; i < 3; i++) Guards.Add(new GameObject("Guard " + i, F.Root.Transform).AddComponent<CountingGuard>());
            F.Heist.OnTheftCompleted += () => Outcomes.Add("completed");
            F.Heist.OnTheftIsNoticed += () => Outcomes.Add("noticed");
            F.Step(HeistFixture.Dt);
        }

        /// <summary>
        /// Fills the bag without the controller: the vase lies at x 8, beyond the reach of 1, and
        /// is marked stolen and stored by hand. Finish tests thus need no looking-around or steal
        /// time.
        /// </summary>
        public StealableItem Loot()
        {
            var vase = F.Item("Vase", new Vector3(8, 0, 0));
            vase.Steal();
            F.Storage.Add(vase);
            F.Step(0.4f);
            return vase;
        }

        /// <summary>
        /// Only moves the thief; the zone reports the entry once the world is stepped, so a step
        /// has to follow.
        /// </summary>
        public void Enter() => F.Player.Transform.Position = Finish.Transform.Position;
        public void Leave() => F.Player.Transform.Position = Vector3.Zero;

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Every_detection_alerts_every_guard_and_vibrates_each_time()
    {
        using var s = new Scene();
        // A detection travels through the heist and comes back to all three guards, including the
        // one that saw the theft. Two detections therefore give each guard 2 alerts, and the
        // haptics queue two warnings.
        s.Guards[0].Detect();
        s.Guards[2].Detect();
        Assert.All(s.Guards, g => Assert.Equal(2, g.Alerts));
        Assert.Equal(2, VibrationHandler.Instance.Pending.Count(h => h == MyHapticTypes.Warning));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_outcome_wins(bool finishFirst)
    {
        using var s = new Scene();
        s.Loot();
        // Both endings are triggered without a step between them, so the second arrives in the
        // same frame and must still be ignored.
        if (finishFirst) s.Finish.Complete();
        s.F.Player.SetArrestState();
        if (!finishFirst) s.Finish.Complete();
        Assert.Equal(new[] { finishFirst ? "completed" : "noticed" }, s.Outcomes);
        Assert.False(s.Mover.Active);
        // Once the outcome is settled a detection is no longer passed on, so the other guard's
        // count stays at zero.
        s.Guards[1].Detect();
        Assert.Equal(0, s.Guards[0].Alerts);
    }

    // Caught mid-theft next to a till: the theft must not complete behind the result window and pay out.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_outcome_a_running_theft_is_dropped_and_nothing_more_is_taken(bool arrested)
    {
        using var s = new Scene();
        s.F.Item("Till", new Vector3(0.6f, 0, 0), register: true);
        s.F.StepUntil(() => s.F.Controller.IsBeingStolen);
        // One second goes to looking around and the till takes another, so after 1.2 seconds the
        // theft is about a fifth done when the outcome lands.
        s.F.Step(1.2f);
        if (arrested) s.F.Player.SetArrestState();
        else s.Finish.Complete();
        // Longer than the rest of the theft, so a theft that had not been dropped would have
        // finished and paid out by now.
        s.F.Step(3f);
        Assert.False(s.F.Controller.IsBeingStolen);
        Assert.Empty(s.F.Stolen);
        Assert.Equal(0, ResourceHandler.GetResourceCount(Enums.ResourceType.Money));
    }

    [Fact]
    public void The_haul_is_a_copy_of_the_bag_in_its_order_and_the_static_events_still_announce_the_outcome()
    {
        using var s = new Scene();
        int announced = 0;
        Action count = () => announced++;
        // A static event outlives this scene; the finally block detaches the counter so other
        // tests do not reach it.
        LocationProvider.OnTheftCompleted += count;
        try
        {
            var vase = s.Loot();
            s.Enter();
            s.F.StepUntil(() => s.Outcomes.Count == 1);
            Assert.Equal(new[] { vase }, LocationProvider.StealableItems);
            // The haul must be a separate list, so that later changes to the bag cannot alter what
            // the result is based on.
            Assert.NotSame(s.F.Storage.Items, LocationProvider.StealableItems);
            Assert.Equal(new[] { vase }, s.F.Heist.Haul);
            Assert.Equal(HeistOutcome.Completed, s.F.Heist.Outcome);
            Assert.Equal(1, announced);
        }
        finally
        {
            LocationProvider.OnTheftCompleted -= count;
        }
    }

    [Fact]
    public void An_empty_bag_never_finishes_until_the_thief_comes_back_with_loot()
    {
        using var s = new Scene();
        s.Enter();
        s.F.Step(3f);
        Assert.False(s.Finish.WaitingForFinish);
        // Loot gained while already standing in the zone does not start the finish, since the bag
        // is looked at on entry. The thief has to leave, be seen outside for a moment, and enter
        // again.
        s.Loot();
        s.F.Step(3f);
        Assert.Empty(s.Outcomes);

        s.Leave();
        s.F.Step(0.1f);
        s.Enter();
        s.F.Step(2.5f);
        Assert.Equal(new[] { "completed" }, s.Outcomes);
    }

    [Fact]
    public void Leaving_cancels_and_the_fill_starts_over_on_the_next_entry()
    {
        using var s = new Scene(finishDuration: 1f);
        s.Loot();
        s.Enter();
        s.F.Step(0.6f);
        // After 0.6 seconds, less the 0.05 delay before the fill, a one-second fill is a little
        // over half way; the wide range leaves room for easing.
        Assert.InRange(s.Fill.FillAmount, 0.2f, 0.8f);
        s.Leave();
        s.F.Step(0.1f);
        Assert.Equal(0f, s.Fill.FillAmount);
        Assert.Equal(Vector3.Zero, s.Fill.Transform.LocalScale);

        s.Enter();
        // With a one-second fill the whole sequence takes 0.05 + 1 + 0.15 + 0.05 + 0.15 + 0.25 +
        // 0.15 = 1.8 seconds. Nothing may be announced at 1.5, and it must be by 1.9; progress
        // kept from the first visit would finish too early.
        s.F.Step(1.5f);
        Assert.Empty(s.Outcomes);
        s.F.Step(0.4f);
        Assert.Equal(new[] { "completed" }, s.Outcomes);
    }

    [Fact]
    public void A_very_short_fill_still_takes_the_scale_steps_before_the_mark()
    {
        // The fill of 0.05 is shorter than the 0.15 scale step, so the longer one sets the pace
        // and the total is 0.95 seconds instead of 0.85.
        using var s = new Scene(finishDuration: 0.05f);
        s.Loot();
        float entered = -1;
        // Time is measured from the trigger's own entry event, not from the teleport, which the
        // zone notices later. The value -1 marks a moment not reached yet.
        s.Finish.Trigger.OnEnter += _ => entered = s.F.World.Clock.Time;
        float done = -1;
        s.Finish.OnTheftCompleted += () => done = s.F.World.Clock.Time;
        s.Enter();
        s.F.StepUntil(() => done >= 0, 3f);
        // 0.05 + max(0.15, fill) + 0.15 + 0.05 + 0.15 + 0.25 + 0.15
        Assert.InRange(done - entered, 0.95f - 1e-3f, 0.95f + 2 * HeistFixture.Dt);
    }
}
