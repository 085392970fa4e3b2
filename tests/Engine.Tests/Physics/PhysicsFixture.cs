/*
 * Builds the small scenes that the physics tests run on: a world, then objects that carry one box
 * or sphere. The builders take no world argument, so a test calls NewWorld before any of them.
 * Zone and Mover go through Box and Sphere and add a trigger flag or a kinematic body. TriggerLog
 * is attached to an object to turn its trigger callbacks into text, kept in arrival order for
 * comparison with an expected string.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;

namespace Pilfer.Engine.Tests.Physics;

/// <summary>Small scene builders shared by the physics and navigation tests.</summary>
internal static class PhysicsFixture
{
    public const int Player = 8, Items = 9, Walls = 11, Triggers = 12;

    public static World NewWorld()
    {
        var world = new World();
        // A fixed step of 0.02 s, the same length as the frames the walking trigger test passes to
        // Step.
        world.Clock.FixedDeltaTime = 1f / 50f;
        return world;
    }

    public static BoxShape Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxShape>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereShape Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereShape>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A kinematic body with a sphere: moved by writing its transform, like a walking agent.</summary>
    public static SphereShape Mover(string name, Vector3 position, float radius = 0.3f, int layer = Player)
    {
        var s = Sphere(name, position, radius, layer);
        var body = s.GameObject.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        return s;
    }

    public static BoxShape Zone(string name, Vector3 position, Vector3 size, int layer = Triggers) =>
        Box(name, position, size, layer, trigger: true);
}

/// <summary>Writes every trigger call it hears as "enter:name" / "exit:name".</summary>
internal sealed partial class TriggerLog : Component, ITriggerListener
{
    public readonly List<string> Calls = new();
    public Action<Shape>? OnEnterAction;

    public void OnTriggerEnter(Shape other)
    {
        // Recorded before the action runs, so a callback that destroys objects still leaves its
        // own enter in the log.
        Calls.Add("enter:" + other.Name);
        OnEnterAction?.Invoke(other);
    }

    public void OnTriggerExit(Shape other) => Calls.Add("exit:" + other.Name);

    public string Joined => string.Join(",", Calls);
}
