/*
 * Gives the physics code a sphere as a capsule whose core segment has zero length, so sliding and
 * separation need no sphere case.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

/// <summary>A sphere around <see cref="Shape.Center"/>; the radius grows with the largest scale axis.</summary>
public sealed partial class SphereShape : Shape
{
    private float _radius = 0.5f;

    public SphereShape() => Kind = ShapeKind.Sphere;

    public float Radius
    {
        get => _radius;
        // Negative input becomes 0; world geometry follows at the next Sync.
        set { _radius = MathF.Max(0f, value); MarkGeometryChanged(); }
    }

    internal override void ComputeWorldGeometry(Transform t)
    {
        var s = t.LossyScale;
        CoreA = CoreB = t.TransformPoint(Center);
        // Absolute values make mirrored axes count: radius 0.5 at scale (1, -3, 2) gives 1.5.
        CoreRadius = _radius * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z));
        WorldBounds = Aabb.FromCenter(CoreA, new Vector3(CoreRadius));
    }
}
