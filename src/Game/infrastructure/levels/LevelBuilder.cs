using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// Builds a level's objects from its description: a root with <see cref="Level"/>, <see cref="LevelLayout"/> and
/// the <see cref="HeistContext"/>, the floor with its navigation surface, walls, the device kinds' static parts
/// (a stand's platform) and scenery (static, merged when drawn); <see cref="LevelPieces"/> places the living
/// pieces at the level's first frame. The same hierarchy is made live (one scene per level) or as a template
/// (one template per level).
/// </summary>
public static partial class LevelBuilder
{
    public const float FloorThickness = 0.1f;

    /// <summary>Builds the level as live objects in the scene being built (or the active scene).</summary>
    public static Level BuildLive(LevelDescription level) => Build(level, static (name, parent) => new GameObject(name, parent));

    /// <summary>Builds the level as a template for instantiation.</summary>
    public static Level BuildTemplate(LevelDescription level) => Build(level, static (name, parent) => GameObject.CreateTemplate(name, parent));

    private static Level Build(LevelDescription level, Func<string, Transform?, GameObject> make)
    {
        var root = make(level.Name, null);
        root.AddComponent<LevelLayout>().Description = level;
        // The root serves its subtree: the level's pieces resolve their heist and their visitors' items here.
        root.AddComponent<HeistContext>();
        root.AddComponent<Gameplay.Visitors.VisitorProvider>();
        var context = new LevelScenery(level, root, make);

        BuildFloor(context);
        BuildEdgeRails(context);
        BuildWalls(context);
        foreach (var entry in level.Devices) entry.Kind.BuildScenery(entry.Description, context);
        BuildDecoration(context);
        // The living pieces are placed at the level's first frame, before the level reports itself loaded.
        root.AddComponent<LevelPieces>().Description = level;
        // Last, so the level's hooks see its children in place.
        var result = root.AddComponent<Level>();
        root.AddComponent<GoalTracker>();
        return result;
    }

    private static void BuildFloor(LevelScenery c)
    {
        var floor = c.Level.Floor;
        var group = c.Group("Floor");
        // Walkable ground for the thief's body; kept out of the surface bake (it is the floor, not an obstacle).
        group.AddComponent<NavBakeIgnore>();
        var mesh = new MeshBuilder();
        for (int i = 0; i < floor.Walkable.Count; i++)
        {
            var r = floor.Walkable[i];
            var tile = c.Make("Ground " + (i + 1), group.Transform);
            tile.Transform.LocalPosition = new Vector3(r.Center.X, -FloorThickness / 2, r.Center.Y);
            tile.AddComponent<BoxShape>().Size = new Vector3(r.Size.X, FloorThickness, r.Size.Y);
            mesh.FloorQuad(new Vector3(r.Center.X, 0f, r.Center.Y), r.Size.X, r.Size.Y, floor.Color);
        }
        AddStaticMesh(group, mesh.Build("Floor"), Unlit(false));

        var nav = c.Group("Navigation").AddComponent<NavSurface>();
        for (int i = 0; i < floor.Walkable.Count; i++) nav.AddFloorRect(floor.Walkable[i].Min, floor.Walkable[i].Max);
    }

    private static void BuildWalls(LevelScenery c)
    {
        if (c.Level.Walls.Count == 0) return;
        var group = c.Group("Walls");
        for (int i = 0; i < c.Level.Walls.Count; i++)
        {
            var w = c.Level.Walls[i];
            var along = w.To - w.From;
            float yaw = MathF.Atan2(along.X, along.Y) * MathX.Rad2Deg;
            var go = c.Place("Wall " + (i + 1), group, (w.From + w.To) * 0.5f, yaw);
            // Overlap the ends a little so corners close.
            var size = new Vector3(w.Thickness, w.Height, along.Length() + w.Thickness);
            AddSolidBox(go, size, w.Color, Shade(w.Color, 1.08f));
        }
    }

    internal static void AddSolidBox(GameObject go, Vector3 size, Color sides, Color top)
    {
        var shape = go.AddComponent<BoxShape>();
        shape.Size = size;
        shape.Center = new Vector3(0, size.Y / 2, 0);
        var mesh = new MeshBuilder().Box(new Vector3(0, size.Y / 2, 0), size, sides, top).Build(go.Name);
        AddStaticMesh(go, mesh, Unlit(false));
    }

    internal static MeshRenderer AddStaticMesh(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        return renderer;
    }

    private static Material? _plain;

    /// <summary>The shared white material: colours come from the vertices.</summary>
    internal static Material Unlit(bool unlit)
    {
        if (!unlit) return LazyInitializer.EnsureInitialized(ref _plain, static () => new Material("Level", Color.White));
        return new Material("Level (unlit)", Color.White) { Unlit = true };
    }

    internal static Color Shade(Color c, float f) => new(MathX.Clamp01(c.R * f), MathX.Clamp01(c.G * f), MathX.Clamp01(c.B * f), c.A);
}
