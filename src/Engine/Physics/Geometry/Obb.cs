/*
 * Describes a rotated box and converts points between world space and the box's own frame, where
 * it is a plain box around the origin. The conversions use dot products in place of a matrix
 * inverse, so the axes must stay unit length and perpendicular.
 */
using System.Numerics;

namespace Pilfer.Engine.Physics.Geometry;

/// <summary>An oriented box: centre, three unit axes and the half extent along each.</summary>
internal struct Obb
{
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ClampLocal(Vector3 local) => Vector3.Clamp(local, -Half, Half);

    public readonly Aabb Bounds()
    {
        // Each world extent sums the half sizes weighted by how far their axes lean that way. A
        // unit-half box turned 45° about Y reaches about 1.414 along X.
        var e = new Vector3(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
            MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
            MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
        return Aabb.FromCenter(Center, e);
    }
}
