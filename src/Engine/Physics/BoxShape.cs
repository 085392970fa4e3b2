/*
 * Builds the world-space oriented box and its bounds from a local size and the object's transform;
 * setting the size only marks the geometry changed, and ComputeWorldGeometry derives the rest.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Shape.Center"/>, turned and scaled with its object.</summary>
public sealed partial class BoxShape : Shape
{
    private Vector3 _size = Vector3.One;

    public BoxShape() => Kind = ShapeKind.Box;

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); MarkGeometryChanged(); }
    }

    internal override void ComputeWorldGeometry(Transform t)
    {
        var rot = t.Rotation;
        // Size and scale are both made non-negative, so a mirrored object still gets usable half
        // extents: size 2 at scale -3 gives 3.
        var scale = Vector3.Abs(t.LossyScale);
        WorldBox = new Obb
        {
            Center = t.TransformPoint(Center),
            AxisX = Vector3.Transform(Vector3.UnitX, rot),
            AxisY = Vector3.Transform(Vector3.UnitY, rot),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rot),
            Half = _size * scale * 0.5f,
        };
        CoreA = CoreB = WorldBox.Center;
        CoreRadius = 0f;
        WorldBounds = WorldBox.Bounds();
    }
}
