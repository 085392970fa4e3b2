/*
 * Checks which shapes a Trigger lists and which enter and exit events it raises. Most tests call
 * OnTriggerEnter and OnTriggerExit by hand, which tests the rules apart from collision detection;
 * the last one sends a moving body through the zone and lets the physics make the calls. Fixture
 * holds the world, a zone watching a single layer, and a log that records events in the order they
 * arrive, so comparing the log checks names, counts and order together.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Tests.Theft;

public class TriggerTests
{
    private const int Watched = 8;
    private const int Ignored = 9;

    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly Trigger Trigger;
        public readonly List<string> Log = new();

        public Fixture()
        {
            var zone = new GameObject("zone");
            zone.AddComponent<BoxShape>().With(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
            Trigger = zone.AddComponent<Trigger>();
            Trigger.CheckLayer = LayerMask.Of(Watched);
            // Both handlers are attached before any other shape exists, so the log misses nothing.
            Trigger.OnEnter += s => Log.Add("enter " + s.Name);
            Trigger.OnExit += s => Log.Add("exit " + s.Name);
            World.Step(0.02f);
        }

        /// <summary>
        /// Tests using this do not step the world afterwards, so what reaches the log comes from
        /// their own calls.
        /// </summary>
        public Shape Shape(string name, int layer)
        {
            var go = new GameObject(name) { Layer = layer };
            return go.AddComponent<SphereShape>();
        }
    }

    [Fact]
    public void Unwatched_layers_are_never_listed_and_raise_nothing()
    {
        var f = new Fixture();
        var other = f.Shape("other", Ignored);
        f.Trigger.OnTriggerEnter(other);
        // The layer filter applies to exits as well: an unwatched shape's exit stays silent, while
        // a watched one is reported even if it was never listed.
        f.Trigger.OnTriggerExit(other);
        Assert.True(f.Trigger.IsUnoccupied);
        Assert.Empty(f.Log);
    }

    [Fact]
    public void A_duplicate_entry_is_listed_once_and_announced_once()
    {
        var f = new Fixture();
        var a = f.Shape("a", Watched);
        f.Trigger.OnTriggerEnter(a);
        f.Trigger.OnTriggerEnter(a);
        Assert.Single(f.Trigger.GetEnteredColliders());
        Assert.Equal(new[] { "enter a" }, f.Log);
    }

    [Fact]
    public void Entry_while_locked_is_ignored_but_its_exit_is_still_reported()
    {
        var f = new Fixture();
        var a = f.Shape("a", Watched);
        f.Trigger.Locked = true;
        f.Trigger.OnTriggerEnter(a);
        Assert.True(f.Trigger.IsUnoccupied);
        // An exit does not depend on the list. The shape was turned away at entry, so listeners
        // must cope with an exit that had no enter before it.
        f.Trigger.OnTriggerExit(a);
        Assert.Equal(new[] { "exit a" }, f.Log);
    }

    [Fact]
    public void Force_excluded_shape_leaves_the_list_silently_and_exits_once_later()
    {
        var f = new Fixture();
        var a = f.Shape("a", Watched);
        f.Trigger.OnTriggerEnter(a);
        // Exclusion only shortens the list; the exit event waits for the real exit, so a listener
        // still gets one exit for its one enter.
        f.Trigger.ForceExclude(a);
        Assert.True(f.Trigger.IsUnoccupied);
        f.Trigger.OnTriggerExit(a);
        Assert.Equal(new[] { "enter a", "exit a" }, f.Log);
    }

    [Fact]
    public void GetAny_is_null_when_empty_and_draws_among_the_listed_shapes()
    {
        var f = new Fixture();
        Assert.Null(f.Trigger.GetAny());
        var a = f.Shape("a", Watched);
        var b = f.Shape("b", Watched);
        f.Trigger.OnTriggerEnter(a);
        Assert.Same(a, f.Trigger.GetAny());
        f.Trigger.OnTriggerEnter(b);
        var seen = new HashSet<Shape>();
        // With two equally likely shapes, 64 draws would all hit the same one with a chance of 2
        // in 2^64, so a random failure is not a concern.
        for (int i = 0; i < 64; i++) seen.Add(f.Trigger.GetAny()!);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void UpdateColliders_drops_deactivated_shapes()
    {
        var f = new Fixture();
        var a = f.Shape("a", Watched);
        var b = f.Shape("b", Watched);
        f.Trigger.OnTriggerEnter(a);
        f.Trigger.OnTriggerEnter(b);
        // Switching the object off is not an exit call; UpdateColliders is what prunes the list
        // here.
        a.GameObject.SetActive(false);
        f.Trigger.UpdateColliders();
        Assert.Equal(new[] { b }, f.Trigger.GetEnteredColliders());
    }

    [Fact]
    public void A_body_walking_through_the_zone_enters_and_exits_once()
    {
        var f = new Fixture();
        var walker = new GameObject("walker") { Layer = Watched };
        walker.Transform.Position = new Vector3(-3, 0, 0);
        walker.AddComponent<SphereShape>().Radius = 0.3f;
        var body = walker.AddComponent<PhysicsBody>();
        // With gravity the walker would sink on its way and could pass beneath the zone.
        body.UseGravity = false;
        body.Velocity = new Vector3(3, 0, 0);
        // The zone spans -1 to 1. At 3 units a second the sphere's front reaches it after 1.7
        // units, about 0.57 s, and its back leaves after 4.3 units, about 1.43 s, so 2 seconds
        // cover the whole crossing.
        f.World.StepSeconds(2f, 0.02f);
        Assert.Equal(new[] { "enter walker", "exit walker" }, f.Log);
        Assert.True(f.Trigger.IsUnoccupied);
    }
}
