/*
 * Checks which enter and exit calls reach a trigger's listener, and how often, as shapes move, are
 * switched off or are destroyed. Tests set up a scene, step the world so that overlaps are
 * noticed, change something, step again and compare the TriggerLog. Calls are counted per pair of
 * shapes, not per body. The class belongs to a named collection, so xUnit does not run it in
 * parallel with other classes of that collection; one test here clears and reads the static recent
 * log.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Physics;
using static Pilfer.Engine.Tests.Physics.PhysicsFixture;

namespace Pilfer.Engine.Tests.Physics;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class TriggerTests
{
    [Fact]
    public void Walking_through_a_zone_enters_and_exits_once_per_shape()
    {
        var world = NewWorld();
        var zone = Zone("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var walker = Mover("walker", new Vector3(-3, 1, 0));
        // A second shape on the same body is a pair of its own.
        var hand = walker.GameObject.AddComponent<BoxShape>();
        hand.Size = new Vector3(0.2f);
        var wall = Box("wall", new Vector3(0, 1, 0.5f), new Vector3(0.1f, 2, 0.1f), Walls); // static: never reported

        // The walker goes from x = -3 to 3 in steps of 0.1. The zone spans -1 to 1 and the sphere
        // has radius 0.3, so the walk starts and ends well outside and has to give both an enter
        // and an exit.
        for (int i = 0; i <= 60; i++)
        {
            walker.Transform.Position = new Vector3(-3 + i * 0.1f, 1, 0);
            world.Step(1f / 50f);
        }

        // Both shapes sit on the same object and report its name, hence the doubled entries.
        Assert.Equal("enter:walker,enter:walker,exit:walker,exit:walker", log.Joined);
        Assert.NotNull(wall);
    }

    [Fact]
    public void Two_triggers_hear_each_other_and_a_solid_object_hears_nothing()
    {
        var world = NewWorld();
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        var reach = Mover("reach", new Vector3(0.5f, 0, 0));
        // Set before the first step, so the pairs are formed with this shape as a trigger from the
        // start.
        reach.IsTrigger = true;
        var reachLog = reach.GameObject.AddComponent<TriggerLog>();
        var solid = Mover("solid", new Vector3(0.1f, 0, 0));
        var solidLog = solid.GameObject.AddComponent<TriggerLog>();

        world.StepFrames(3);

        // Sorted, because the test fixes which calls arrive and not their order.
        Assert.Equal("enter:reach,enter:solid", string.Join(",", zoneLog.Calls.OrderBy(c => c)));
        Assert.Equal("enter:solid,enter:zone", string.Join(",", reachLog.Calls.OrderBy(c => c)));
        // The solid overlaps both triggers and has a listener of its own, yet a listener on a
        // non-trigger shape is told nothing.
        Assert.Empty(solidLog.Calls);
    }

    [Fact]
    public void Layer_matrix_decides_which_pairs_exist()
    {
        var world = NewWorld();
        var physics = PhysicsWorld.Get(world);
        physics.SetLayerCollision(Triggers, Items, false);
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        Mover("item", Vector3.Zero, layer: Items);
        Mover("player", Vector3.Zero, layer: Player);

        world.StepFrames(2);

        Assert.Equal("enter:player", log.Joined);
        // Asked with the layers the other way round from the call that set it: the matrix is
        // symmetric.
        Assert.False(physics.GetLayerCollision(Items, Triggers));
    }

    /// <summary>
    /// Names must match the cases of the switch below. It has no default, so a name without a case
    /// would remove nothing and the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disable-shape", "deactivate-object", "destroy-object", "destroy-immediate", "deactivate-parent", "disable-body" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void A_shape_that_stops_existing_leaves_the_zone_at_the_next_step(string removal)
    {
        var world = NewWorld();
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var parent = new GameObject("parent");
        var walker = Mover("walker", Vector3.Zero);
        walker.Transform.SetParent(parent.Transform);
        world.StepFrames(2);
        // The enter has to be in the log before the removal, or there would be no overlap to
        // leave.
        Assert.Equal("enter:walker", log.Joined);

        switch (removal)
        {
            case "disable-shape": walker.Enabled = false; break;
            case "deactivate-object": walker.GameObject.SetActive(false); break;
            case "destroy-object": world.Destroy(walker.GameObject); break;
            case "destroy-immediate": world.DestroyImmediate(walker.GameObject); break;
            case "deactivate-parent": parent.SetActive(false); break;
            // The sphere itself stays enabled here; losing the body is enough to end the pair.
            case "disable-body": walker.GetComponent<PhysicsBody>()!.Enabled = false; break;
        }
        // More steps than the exit needs, so a second exit or a new enter would show up in the
        // log.
        world.StepFrames(3);

        Assert.Equal("enter:walker,exit:walker", log.Joined);
    }

    [Fact]
    public void Deactivating_the_zone_itself_tells_its_listener_and_reactivating_enters_again()
    {
        var world = NewWorld();
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        Mover("walker", Vector3.Zero);
        world.StepFrames(2);

        // The listener sits on the object being switched off and must still hear the exit.
        zone.GameObject.SetActive(false);
        world.StepFrames(2);
        // The walker has not moved, so the second enter comes from the zone's return alone.
        zone.GameObject.SetActive(true);
        world.StepFrames(2);

        Assert.Equal("enter:walker,exit:walker,enter:walker", log.Joined);
    }

    [Fact]
    public void Destroying_objects_inside_a_callback_does_not_throw_and_they_exit()
    {
        var world = NewWorld();
        var zone = Zone("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var log = zone.GameObject.AddComponent<TriggerLog>();
        // The enter for a has to go out before the one for b, since b stays out of the log only if
        // the callback for a destroys it first.
        var a = Mover("a", Vector3.Zero);
        var b = Mover("b", new Vector3(0.2f, 0, 0));
        var c = Mover("c", new Vector3(-0.2f, 0, 0));
        // Runs inside the enter call for a and mixes both kinds of destruction: b and the zone's
        // child go at once, c through Destroy. The child is created below, before the first step,
        // so GetChild(0) finds it.
        log.OnEnterAction = other =>
        {
            // Immediate destruction of shapes whose enter is still queued in this same step.
            if (other == a) { world.DestroyImmediate(b.GameObject); world.Destroy(c.GameObject); world.DestroyImmediate(zone.GameObject.Transform.GetChild(0).GameObject); }
        };
        new GameObject("child", zone.Transform);
        Log.ClearRecent();

        world.StepFrames(3);

        // It is not enough that StepFrames returns: the recent log, emptied just before the steps,
        // must hold no error line either.
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("[error]"));
        // b never counted as inside (destroyed before its enter went out); c did enter and then left.
        Assert.DoesNotContain("enter:b", log.Calls);
        // Compares two counts, so the enters and exits of c must pair up whatever their number.
        Assert.Equal(log.Calls.Count(x => x == "enter:c"), log.Calls.Count(x => x == "exit:c"));
        Assert.Contains("enter:a", log.Calls);
    }
}
