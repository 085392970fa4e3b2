using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.UI;

/// <summary>
/// A picture for images: either a vector shape defined in code (rasterised by the renderer at the
/// size it needs, so it stays crisp) or a PNG file under the content folder. The renderer falls back
/// to the vector shape, then to a plain rectangle, when the file is missing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, VectorShape? shape = null, string? file = null, float aspect = 1f)
    {
        Name = name;
        Shape = shape;
        File = file;
        Aspect = aspect;
    }

    public string Name { get; }
    public VectorShape? Shape { get; }

    /// <summary>Path relative to the content folder (e.g. "sprites/coin.png"), or null.</summary>
    public string? File { get; }

    /// <summary>Width / height.</summary>
    public float Aspect { get; }

    public override string ToString() => Name;
}

public enum ShapeKind : byte { Circle, Arc, Box, Segment, Polygon }

/// <summary>
/// One primitive of a vector shape, in a unit box (0..1 on both axes, y down). Angles are degrees
/// from +x turning clockwise on screen (y down). <see cref="Inflate"/> grows the shape outward
/// (outlines are the same primitive inflated, drawn first in a darker colour).
/// </summary>
public readonly record struct ShapePrimitive(
    ShapeKind Kind, Color Color, Vector2 A, Vector2 B, float Radius, float Thickness,
    float StartAngle, float Sweep, float Rotation, Vector2[]? Points, float Inflate, bool Erase);

/// <summary>A list of primitives painted in order; builders return this for chaining.</summary>
public sealed class VectorShape
{
    private readonly List<ShapePrimitive> _items = new();

    public IReadOnlyList<ShapePrimitive> Items => _items;

    public VectorShape Add(ShapePrimitive p)
    {
        _items.Add(p);
        return this;
    }

    public VectorShape Circle(Vector2 c, float r, Color color, float inflate = 0, bool erase = false) =>
        Add(new ShapePrimitive(ShapeKind.Circle, color, c, default, r, 0, 0, 360, 0, null, inflate, erase));

    /// <summary>A round-capped arc (a ring when the sweep is 360).</summary>
    public VectorShape Arc(Vector2 c, float r, float thickness, float startAngle, float sweep, Color color, float inflate = 0, bool erase = false)
    {
        if (sweep < 0) { startAngle += sweep; sweep = -sweep; }
        return Add(new ShapePrimitive(ShapeKind.Arc, color, c, default, r, thickness, startAngle, sweep, 0, null, inflate, erase));
    }

    /// <summary>A rounded box: centre, half size, corner radius, rotation in degrees.</summary>
    public VectorShape Box(Vector2 c, Vector2 half, float cornerRadius, Color color, float rotation = 0, float inflate = 0, bool erase = false) =>
        Add(new ShapePrimitive(ShapeKind.Box, color, c, half, cornerRadius, 0, 0, 0, rotation, null, inflate, erase));

    /// <summary>A thick line with round caps.</summary>
    public VectorShape Segment(Vector2 a, Vector2 b, float thickness, Color color, float inflate = 0, bool erase = false) =>
        Add(new ShapePrimitive(ShapeKind.Segment, color, a, b, 0, thickness, 0, 0, 0, null, inflate, erase));

    public VectorShape Polygon(Vector2[] points, Color color, float inflate = 0, bool erase = false) =>
        Add(new ShapePrimitive(ShapeKind.Polygon, color, default, default, 0, 0, 0, 0, 0, points, inflate, erase));
}
