/*
 * Builds the same indoor test level on each call, bakes a navigation surface over it and draws
 * random points from that surface. Build must come before Bake, because Bake only adds a surface
 * and relies on the walls and stands already being there. RandomPoint then works on the mesh that
 * Bake returned.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;

namespace Pilfer.Bench;

/// <summary>
/// A 40 x 40 indoor floor split into 16 rooms of 10 x 10 by walls with a 1.6-wide doorway in every
/// wall segment, three display stands per room.
/// </summary>
internal static class IndoorLevel
{
    /// <summary>
    /// These are layer numbers, not masks: Box stores one as it is, while Bake has to shift Walls
    /// into a bit.
    /// </summary>
    public const int Walls = 11, Items = 9, Triggers = 12, Visitors = 10, Player = 8;
    public const float Half = 20f;

    /// <summary>
    /// The shape count is kept by hand beside the Box calls, so a new box needs its own increment.
    /// It comes to 1 floor, 4 outer walls, 48 inner pieces and 48 stands, 101 in all.
    /// </summary>
    public static World Build(out int staticShapes)
    {
        var world = new World();
        int count = 0;
        // Centred half a metre down with a height of 1, which puts the top of the floor at y = 0.
        // Layer 0 keeps it out of the obstacle mask.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), 0); count++;
        Box("north", new Vector3(0, 1, Half), new Vector3(40.2f, 2, 0.2f), Walls);
        Box("south", new Vector3(0, 1, -Half), new Vector3(40.2f, 2, 0.2f), Walls);
        Box("east", new Vector3(Half, 1, 0), new Vector3(0.2f, 2, 40.2f), Walls);
        Box("west", new Vector3(-Half, 1, 0), new Vector3(0.2f, 2, 40.2f), Walls);
        count += 4;
        const float door = 1.6f, seg = 10f, piece = (seg - door) / 2f;
        for (int line = -1; line <= 1; line++)
            for (int s = 0; s < 4; s++)
            {
                // Each segment becomes two 4.2-long pieces around its doorway. For s = 0 they are
                // centred at -17.9 and -12.1 and cover -20 to -15.8 and -14.2 to -10, leaving 1.6
                // open around -15.
                float a = -Half + s * seg;
                float c1 = a + piece / 2f, c2 = a + seg - piece / 2f;
                float l = line * 10f;
                // Walls along z at x = l, and along x at z = l.
                Box("wall", new Vector3(l, 1, c1), new Vector3(0.2f, 2, piece), Walls);
                Box("wall", new Vector3(l, 1, c2), new Vector3(0.2f, 2, piece), Walls);
                Box("wall", new Vector3(c1, 1, l), new Vector3(piece, 2, 0.2f), Walls);
                Box("wall", new Vector3(c2, 1, l), new Vector3(piece, 2, 0.2f), Walls);
                count += 4;
            }
        // The fixed seed puts the stands in the same places on each build, so different cell sizes
        // are compared on one layout.
        var rnd = new Random(7);
        for (int rx = 0; rx < 4; rx++)
            for (int rz = 0; rz < 4; rz++)
                for (int k = 0; k < 3; k++)
                {
                    var c = new Vector3(-Half + rx * seg + 2.5f + k * 2.5f, 0.5f, -Half + rz * seg + 3 + (float)rnd.NextDouble() * 4);
                    Box("stand", c, new Vector3(1.2f, 1, 0.6f), Walls);
                    count++;
                }
        staticShapes = count;
        return world;
    }

    public static BoxShape Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxShape>();
        box.Size = size;
        return box;
    }

    public static NavMesh Bake(float cellSize)
    {
        var go = new GameObject("surface");
        var surface = go.AddComponent<NavSurface>();
        surface.CellSize = cellSize;
        surface.AgentRadius = 0.35f;
        surface.ObstacleLayers = 1 << Walls;
        surface.AddFloorRect(new Vector2(-Half, -Half), new Vector2(Half, Half));
        return surface.Bake();
    }

    /// <summary>A random point on the surface, drawn from <paramref name="rnd"/>.</summary>
    public static Vector3 RandomPoint(NavMesh mesh, Random rnd)
    {
        while (true)
        {
            // Draws from a square that stops 0.5 short of the outer walls and tries again until
            // the point is on the surface, so the mesh must have some surface there for the loop
            // to end.
            var p = new Vector3((float)(rnd.NextDouble() * 2 - 1) * (Half - 0.5f), 0, (float)(rnd.NextDouble() * 2 - 1) * (Half - 0.5f));
            if (mesh.IsOnSurface(p)) return p;
        }
    }
}
