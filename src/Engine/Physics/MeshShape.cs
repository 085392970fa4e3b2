using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics.Geometry;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Physics;

/// <summary>
/// A collider whose geometry comes from a <see cref="Rendering.Mesh"/>. The simulation handles convex
/// volumes only, so the mesh collides as its bounding box (the tightest box the solver handles; for the
/// small convex pieces it is meant for the difference does not show). Without a mesh it collides as a point.
/// </summary>
public sealed partial class MeshShape : Shape
{
    private Mesh? _mesh;

    public MeshShape() => Kind = ShapeKind.Box;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkGeometryChanged(); }
    }

    /// <summary>Always collides as a convex volume; kept so content can say what it means.</summary>
    public bool Convex { get; set; } = true;

    internal override void ComputeWorldGeometry(Transform t)
    {
        var bounds = _mesh?.Bounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
        var rot = t.Rotation;
        var scale = Vector3.Abs(t.LossyScale);
        WorldBox = new Obb
        {
            Center = t.TransformPoint(Center + bounds.Center),
            AxisX = Vector3.Transform(Vector3.UnitX, rot),
            AxisY = Vector3.Transform(Vector3.UnitY, rot),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rot),
            Half = bounds.Size * scale * 0.5f,
        };
        CoreA = CoreB = WorldBox.Center;
        CoreRadius = 0f;
        WorldBounds = WorldBox.Bounds();
    }
}
