/*
 * Reduces a capsule to a world-space core segment and a radius around it, plus the bounds
 * enclosing both. The setters store local values and mark the geometry changed;
 * ComputeWorldGeometry takes the segment from the height scaled along the chosen axis and the
 * radius scaled across it.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

/// <summary>Local axis a capsule stands along.</summary>
public enum CapsuleAxis { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule: a segment along <see cref="Direction"/> swept by <see cref="Radius"/>, <see cref="Height"/>
/// tall from tip to tip (never shorter than a sphere of the radius).
/// </summary>
public partial class CapsuleShape : Shape
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

    public CapsuleShape() => Kind = ShapeKind.Capsule;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); MarkGeometryChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); MarkGeometryChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set { _direction = value; MarkGeometryChanged(); }
    }

    internal override void ComputeWorldGeometry(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        var axis = _direction switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        float along = _direction switch { CapsuleAxis.X => s.X, CapsuleAxis.Z => s.Z, _ => s.Y };
        // The cross-section has to stay round, so under uneven scale the larger sideways factor
        // wins: scale (2, 1, 3) along Y multiplies the radius by 3.
        float across = _direction switch
        {
            CapsuleAxis.X => MathF.Max(s.Y, s.Z),
            CapsuleAxis.Z => MathF.Max(s.X, s.Y),
            _ => MathF.Max(s.X, s.Z),
        };
        CoreRadius = _radius * across;
        // The caps take one radius off each end: at unit scale, height 2 and radius 0.5 leave 0.5.
        // Height 0.6 would give -0.2, clamped to 0, a sphere.
        float halfSegment = MathF.Max(0f, _height * along * 0.5f - CoreRadius);
        var center = t.TransformPoint(Center);
        var worldAxis = Vector3.Transform(axis, t.Rotation);
        CoreA = center - worldAxis * halfSegment;
        CoreB = center + worldAxis * halfSegment;
        var r = new Vector3(CoreRadius);
        WorldBounds = new Aabb(Vector3.Min(CoreA, CoreB) - r, Vector3.Max(CoreA, CoreB) + r);
    }
}
