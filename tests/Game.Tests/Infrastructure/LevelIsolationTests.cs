/*
 * Builds small shops from level JSON, often two in one world, and checks that bag reports, alarms,
 * outcomes and hauls stay with the level they came from. Each Probe wraps one live level, records
 * its events and hangs a bag counter on its heist. Tests step the world until the busy level's
 * thief has stolen its item, then move him to the finish or let the guard see him, and compare the
 * records of both levels. LocationProvider is the shared channel: its events and last haul belong
 * to whichever world is current, so the order of MakeCurrent calls matters.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Tests.EndToEnd;
using Pilfer.Game.Tests.Heist;
using Pilfer.Game.UI.Counters;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Infrastructure;

/// <summary>Levels built from files, several in one world: each one's flow hears its own heist only.</summary>
public class LevelIsolationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Field initialisers run before the constructor body, so this world is already current when
    /// the upgrades and the input object are created.
    /// </summary>
    private readonly World _world = new();

    public LevelIsolationTests()
    {
        // The capacity of 3 is the second number in the bag reports and counters below, as in
        // "0/3".
        HeistFixture.InstallUpgrades(capacity: 3, theftRate: 1, income: 1);
        var input = new GameObject("Input");
        input.AddComponent<FloatingJoystick>();
        input.AddComponent<TouchInput>();
    }

    public void Dispose() => HeistFixture.Teardown(_world);

    // The thief starts within reach of the item; the guard stands 3 m in front of it, facing it or not.
    private static LevelDescription Shop(string name, string item, bool guardWatches, bool thiefNextToItem = true) => GameRun.Level($$"""
    {
      "name": "{{name}}",
      "floor": { "size": [10, 8] },
      "stands": [ { "position": [5, 5], "size": [1.2, 0.8], "items": ["{{item}}"] } ],
      "player": { "start": [{{(thiefNextToItem ? "5, 4" : "8, 2")}}] },
      "finish": { "position": [1.5, 1.5] },
      "guards": [ { "patrol": [ { "point": [5, 1.2], "delay": 30, "facing": {{(guardWatches ? 0 : 180)}} } ], "sensor": { "distance": 6, "angle": 40 } } ]
    }
    """, name + ".json");

    /// <summary>What one level let out: its own outcome, its bag's reports, and a bag counter following it.</summary>
    private sealed class Probe
    {
        public readonly Level Level;
        public readonly List<string> Outcomes = new();
        public readonly List<(int Count, int Capacity)> Bag = new();
        public readonly Text Counter;

        /// <summary>
        /// The handlers are attached before the world is stepped, so the opening report of an empty
        /// bag, (0, 3), is recorded as well. Building a Probe and stepping first would lose
        /// nothing, but subscribing later would.
        /// </summary>
        public Probe(LevelDescription description, Vector3 at)
        {
            Level = LevelBuilder.BuildLive(description);
            Level.Transform.Position = at;
            Level.OnLevelCompleted += () => Outcomes.Add("completed");
            Level.OnLevelLosing += () => Outcomes.Add("losing");
            Heist.OnBagUpdated += (count, capacity) => Bag.Add((count, capacity));
            Counter = new GameObject(description.Name + " Counter").AddComponent<Text>();
            // The interface is given this level's heist from above, as the scene's interface gives the level in play's.
            var ui = new GameObject(description.Name + " UI");
            // Provided before the view is created under it: the view is handed no heist of its own
            // and depends on the one given to its parent.
            ui.Provide(Heist);
            var view = new GameObject(description.Name + " Bag View", ui.Transform).AddComponent<StolenItemStorageView>();
            view.Setup(null, Counter, null);
        }

        public HeistContext Heist => Level.Heist!;
        public Player Thief => Heist.Thief!;
        /// <summary>
        /// Single also checks that the heist has exactly one device, the guard that the shop
        /// describes.
        /// </summary>
        public SecurityGuard Guard => (SecurityGuard)Heist.Devices.Single();
    }

    private void Step(float seconds) => _world.StepSeconds(seconds, Dt);

    private void StepUntil(Func<bool> condition, float maxSeconds) =>
        Assert.True(_world.StepUntil(condition, maxSeconds, Dt), "The expected state was not reached in time.");

    /// <summary>
    /// Puts the thief on the finish at once instead of walking him there. Call it after the item is
    /// in the bag, or there is nothing to deliver.
    /// </summary>
    private static void Finish(Probe p) => p.Thief.Transform.Position = p.Heist.Finish!.Transform.Position;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_levels_in_play_at_once_each_hear_only_their_own_heist(bool arrested)
    {
        int announced = 0;
        // Kept in a variable so that the same delegate can be removed again. It listens to both
        // endings, so the count covers a win and an arrest alike.
        Action count = () => announced++;
        LocationProvider.OnTheftCompleted += count;
        LocationProvider.OnTheftIsNoticed += count;
        try
        {
            // The idle level is built first and far away; its thief stands clear of its item and its guard looks away.
            var idle = new Probe(Shop("Idle Shop", "ring", guardWatches: false, thiefNextToItem: false), new Vector3(60, 0, 0));
            // The flag picks the ending: a watching guard arrests the thief, while one who looks
            // away leaves him free to reach the finish.
            var busy = new Probe(Shop("Busy Shop", "vase", guardWatches: arrested), Vector3.Zero);
            Step(0.1f);
            Assert.Equal(new[] { (0, 3) }, idle.Bag);
            Assert.Equal("0/3", idle.Counter.Value);

            // The bag may not exist yet in the first frames. The comparison with null is then
            // false and the wait simply goes on.
            StepUntil(() => busy.Heist.Bag?.Items.Count == 1, 10f);
            if (!arrested) Finish(busy);
            StepUntil(() => busy.Outcomes.Count > 0, 20f);
            // One more second lets a late or repeated outcome arrive before the lists are compared
            // exactly.
            Step(1f);

            Assert.Equal(new[] { arrested ? "losing" : "completed" }, busy.Outcomes);
            Assert.Equal(arrested, busy.Guard.Triggered);
            // An arrested thief delivers nothing, so the haul is empty although his bag counter
            // still reads 1/3.
            Assert.Equal(arrested ? 0 : 1, busy.Heist.Haul.Count);
            Assert.Equal("1/3", busy.Counter.Value);
            // One announcement in total: the busy level's ending is heard once and the idle level
            // adds none.
            Assert.Equal(1, announced);

            Assert.Empty(idle.Outcomes);
            Assert.Equal(HeistOutcome.None, idle.Heist.Outcome);
            Assert.False(idle.Guard.Triggered);
            Assert.False(idle.Thief.IsArrested);
            Assert.Empty(idle.Heist.Haul);
            Assert.Equal(new[] { (0, 3) }, idle.Bag);
            Assert.Equal("0/3", idle.Counter.Value);
        }
        finally
        {
            LocationProvider.OnTheftCompleted -= count;
            LocationProvider.OnTheftIsNoticed -= count;
        }
    }

    [Fact]
    public void An_alarm_belongs_to_its_level_one_built_beside_it_neither_hears_it_nor_wipes_its_cause()
    {
        var idle = new Probe(Shop("Idle Shop", "ring", guardWatches: false, thiefNextToItem: false), new Vector3(60, 0, 0));
        var busy = new Probe(Shop("Busy Shop", "vase", guardWatches: true), Vector3.Zero);
        var idleUI = new GameObject("Idle UI");
        var busyUI = new GameObject("Busy UI");
        idleUI.Provide(idle.Heist);
        busyUI.Provide(busy.Heist);
        var idleFlash = AlarmFlash.Build(idleUI.Transform);
        var busyFlash = AlarmFlash.Build(busyUI.Transform);

        // The flash changes from frame to frame, so its peak is tracked inside the wait condition,
        // which runs as the world steps. A single look at the end could miss a short flash in the
        // idle interface.
        float idleBrightest = 0f, busyBrightest = 0f;
        StepUntil(() =>
        {
            idleBrightest = MathF.Max(idleBrightest, idleFlash.Strength);
            busyBrightest = MathF.Max(busyBrightest, busyFlash.Strength);
            return busy.Heist.AlarmRaised && busyFlash.Strength > 0.3f;
        }, 10f);
        Assert.Equal(AlarmCause.Guard, busy.Heist.AlarmCause);
        Assert.Equal(0f, idleBrightest);
        Assert.False(idle.Heist.AlarmRaised);

        // A level placed while the busy one is still on screen (a replaced load) starts clean and leaves the cause alone.
        var next = new Probe(Shop("Next Shop", "ring", guardWatches: false, thiefNextToItem: false), new Vector3(-60, 0, 0));
        Step(0.2f);
        Assert.Equal(AlarmCause.None, next.Heist.AlarmCause);
        // Building and stepping the new level must not reset the cause, since the busy level's
        // interface still describes it from there.
        Assert.Equal(AlarmCause.Guard, busy.Heist.AlarmCause);
        Assert.Equal("A guard saw you steal", Alarm.Describe(busy.Heist.AlarmCause));
        Assert.Equal(0f, idleFlash.Strength);
    }

    [Fact]
    public void The_last_haul_and_the_outcome_events_belong_to_one_game_not_to_another_world()
    {
        var other = new World();
        int heardElsewhere = 0;
        Action count = () => heardElsewhere++;
        // Subscriptions go to the world that is current at that moment, so this handler belongs to
        // the other world and not to the one played below.
        other.MakeCurrent();
        LocationProvider.OnTheftCompleted += count;
        // Switched back before the Probe is built, so that the level and its events land in this
        // world.
        _world.MakeCurrent();
        try
        {
            var busy = new Probe(Shop("Busy Shop", "vase", guardWatches: false), Vector3.Zero);
            StepUntil(() => busy.Heist.Bag?.Items.Count == 1, 10f);
            Finish(busy);
            StepUntil(() => busy.Outcomes.Count > 0, 20f);
            Assert.Single(LocationProvider.StealableItems);
            Assert.Equal(0, heardElsewhere);
            // Read through the other world's own record, so no switch is needed to see that the
            // haul did not land there.
            Assert.Empty(LocationRecord.Of(other).Haul);
        }
        finally
        {
            // The handler has to be removed while its own world is current. Afterwards this world
            // becomes current again for the teardown.
            other.MakeCurrent();
            LocationProvider.OnTheftCompleted -= count;
            _world.MakeCurrent();
        }
    }

    [Fact]
    public void A_level_played_after_another_starts_from_an_empty_bag_and_appraises_its_own_haul()
    {
        var first = new Probe(Shop("First Shop", "vase", guardWatches: false), Vector3.Zero);
        StepUntil(() => first.Heist.Bag?.Items.Count == 1, 10f);
        Finish(first);
        StepUntil(() => first.Outcomes.Count > 0, 20f);
        // The first level is removed and one frame is stepped before the second is built on the
        // same spot, as when levels follow each other in play.
        _world.Destroy(first.Level.GameObject);
        Step(Dt);

        var second = new Probe(Shop("Second Shop", "ring", guardWatches: false), Vector3.Zero);
        Step(0.1f);
        Assert.Equal(new[] { (0, 3) }, second.Bag);
        Assert.Equal("0/3", second.Counter.Value);
        StepUntil(() => second.Heist.Bag?.Items.Count == 1, 10f);
        Finish(second);
        StepUntil(() => second.Outcomes.Count > 0, 20f);

        Assert.Equal(new[] { "completed" }, first.Outcomes);
        Assert.Equal(new[] { "completed" }, second.Outcomes);
        // The ring alone: the vase delivered in the first level must not show up in this haul.
        Assert.Equal(new[] { "Ring" }, second.Heist.Haul.Select(i => i.GetName()));
        // Exactly two reports, empty and then one item. A bag carried over would have started at
        // (1, 3), and the delivery at the finish adds no report.
        Assert.Equal(new[] { (0, 3), (1, 3) }, second.Bag);
    }
}
