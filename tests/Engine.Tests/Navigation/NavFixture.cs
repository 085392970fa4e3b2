using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using static Pilfer.Engine.Tests.Physics.PhysicsFixture;

namespace Pilfer.Engine.Tests.Navigation;

/// <summary>
/// A 20 x 20 floor centred on the origin with a wall along x = 0 from z = -10 to z = 6 (a gap above it),
/// and a closed 4 x 4 room with its centre at (6, 0, -6).
/// </summary>
internal static class NavFixture
{
    public const float Radius = 0.35f;

    public static (World World, NavMesh Mesh) Level(bool withDoor = false, bool doorIgnored = false)
    {
        var world = NewWorld();
        Box("divider", new Vector3(0, 1, -2), new Vector3(0.2f, 2, 16), Walls);
        Wall(new Vector3(6, 1, -4), new Vector3(4.2f, 2, 0.2f));
        Wall(new Vector3(6, 1, -8), new Vector3(4.2f, 2, 0.2f));
        Wall(new Vector3(4, 1, -6), new Vector3(0.2f, 2, 4.2f));
        Wall(new Vector3(8, 1, -6), new Vector3(0.2f, 2, 4.2f));
        if (withDoor)
        {
            // A door panel filling the gap above the divider.
            var door = Box("door", new Vector3(0, 1, 8), new Vector3(0.2f, 2, 4), Walls);
            if (doorIgnored) door.GameObject.AddComponent<NavBakeIgnore>();
        }
        var surfaceObject = new GameObject("surface");
        var surface = surfaceObject.AddComponent<NavSurface>();
        surface.AgentRadius = Radius;
        surface.ObstacleLayers = LayerMask.Of(Walls);
        surface.AddFloorRect(new Vector2(-10, -10), new Vector2(10, 10));
        return (world, surface.Bake());
    }

    private static void Wall(Vector3 position, Vector3 size) => Box("room-wall", position, size, Walls);

    public static NavAgent Agent(string name, Vector3 position, float speed = 3.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = Radius;
        return agent;
    }

    public static float PathLength(NavPath path) => path.Length;
}
