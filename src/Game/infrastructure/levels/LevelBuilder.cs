using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// Builds a level's objects from its description: a root with <see cref="Level"/> and <see cref="LevelLayout"/>,
/// a floor and the boxes, each a <see cref="BlockoutBox"/> with a solid box collider. The same hierarchy is made
/// live (one scene per level) or as a template (one template per level).
/// </summary>
public static class LevelBuilder
{
    public const float FloorThickness = 0.1f;

    /// <summary>Builds the level as live objects in the scene being built (or the active scene).</summary>
    public static Level BuildLive(LevelDescription level) => Build(level, static (name, parent) => new GameObject(name, parent));

    /// <summary>Builds the level as a template for instantiation.</summary>
    public static Level BuildTemplate(LevelDescription level) => Build(level, static (name, parent) => GameObject.CreateTemplate(name, parent));

    private static Level Build(LevelDescription level, Func<string, Transform?, GameObject> make)
    {
        var root = make(level.Name, null);
        var layout = root.AddComponent<LevelLayout>();
        layout.LevelName = level.Name;
        layout.FloorSize = level.FloorSize;

        var floor = make("Floor", root.Transform);
        floor.Transform.LocalPosition = new Vector3(0, -FloorThickness / 2, 0);
        AddBox(floor, new Vector3(level.FloorSize.X, FloorThickness, level.FloorSize.Y), level.FloorColor);

        for (int i = 0; i < level.Boxes.Count; i++)
        {
            var b = level.Boxes[i];
            var box = make("Box " + (i + 1), root.Transform);
            box.Transform.LocalPosition = b.Position + new Vector3(0, b.Size.Y / 2, 0);
            AddBox(box, b.Size, b.Color);
        }
        // Last, so the level's hooks see its children in place.
        return root.AddComponent<Level>();
    }

    private static void AddBox(GameObject go, Vector3 size, Pilfer.Engine.Mathematics.Color color)
    {
        var visual = go.AddComponent<BlockoutBox>();
        visual.Size = size;
        visual.Color = color;
        go.AddComponent<BoxShape>().Size = size;
    }
}
