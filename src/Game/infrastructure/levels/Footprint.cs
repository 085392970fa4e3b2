using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>A rotated rectangle on the floor: centre, size along its own x and z, yaw in degrees.</summary>
public readonly record struct Footprint(Vector2 Center, Vector2 Size, float Rotation)
{
    public bool Contains(Vector2 p, float margin)
    {
        float rad = -Rotation * MathX.Deg2Rad;
        var d = p - Center;
        // Into the rectangle's own frame: undo its yaw (a positive yaw turns +z towards +x).
        float lx = d.X * MathF.Cos(rad) + d.Y * MathF.Sin(rad);
        float lz = -d.X * MathF.Sin(rad) + d.Y * MathF.Cos(rad);
        return MathF.Abs(lx) < Size.X / 2 + margin && MathF.Abs(lz) < Size.Y / 2 + margin;
    }
}
