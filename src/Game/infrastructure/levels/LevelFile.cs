using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// Reads a level data file:
/// <code>{ "name": "Corner Shop", "floor": { "width": 12, "depth": 16, "color": "#c8c2b8" },
///   "boxes": [ { "position": [x, 0, z], "size": [w, h, d], "color": "#RRGGBB" } ] }</code>
/// Positions are the centre of a box's base; sizes must be positive and boxes must stand on the floor.
/// Every fault throws a <see cref="ContentException"/> naming the file, the value and the problem.
/// </summary>
public static class LevelFile
{
    public static readonly Color DefaultFloorColor = Color.FromBytes(200, 194, 184);
    public static readonly Color DefaultBoxColor = Color.FromBytes(120, 132, 150);

    public static LevelDescription Parse(JsonRecord root)
    {
        string name = root.GetString("name").Trim();
        if (name.Length == 0) throw root.Get("name").Error("the name is empty");

        var floor = root.Get("floor");
        float width = Positive(floor.Get("width"));
        float depth = Positive(floor.Get("depth"));
        var floorColor = floor.GetColor("color", DefaultFloorColor);

        var boxes = new List<BoxDescription>();
        if (root.TryGet("boxes", out var list))
        {
            foreach (var box in list.AsArray())
            {
                var position = box.GetVector3("position");
                var sizeRecord = box.Get("size");
                var size = sizeRecord.AsVector3();
                if (size.X <= 0 || size.Y <= 0 || size.Z <= 0) throw sizeRecord.Error("every side must be greater than 0");
                if (MathF.Abs(position.X) > width / 2 || MathF.Abs(position.Z) > depth / 2)
                    throw box.Get("position").Error($"stands outside the {width} x {depth} floor");
                boxes.Add(new BoxDescription(position, size, box.GetColor("color", DefaultBoxColor)));
            }
        }
        return new LevelDescription(root.File, name, new Vector2(width, depth), floorColor, boxes);
    }

    private static float Positive(JsonRecord value)
    {
        float f = value.AsFloat();
        if (f <= 0) throw value.Error($"must be greater than 0, found {f}");
        return f;
    }
}
