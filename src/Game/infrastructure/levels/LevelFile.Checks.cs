using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

public static partial class LevelFile
{
    /// <summary>A rotated rectangle on the floor: centre, size along its own x and z, yaw in degrees.</summary>
    internal readonly record struct Footprint(Vector2 Center, Vector2 Size, float Rotation)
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

    // Guards, the thief and the finish must stand clear of obstacles by about a body's radius.
    private const float StandingClearance = 0.25f;

    private sealed partial class Reader
    {
        /// <summary>A point that must lie on the floor's bounds (walls, stands, devices, scenery).</summary>
        private Vector2 OnFloor(JsonRecord owner, string member)
        {
            var p = owner.Get(member).AsVector2();
            if (!_floor.Contains(p)) throw owner.Error($"{member} {Point(p)} is outside the floor {Format(_floor.Size)}");
            return p;
        }

        /// <summary>A point someone stands on: inside the floor and on a walkable rectangle.</summary>
        private Vector2 Walkable(JsonRecord owner, string member)
        {
            var p = OnFloor(owner, member);
            if (!_floor.IsWalkable(p)) throw owner.Error($"{member} {Point(p)} is not on a walkable part of the floor");
            return p;
        }

        public void CheckClearOfObstacles(JsonRecord root, LevelDescription level)
        {
            CheckClear(root.Get("player"), "start", level.Player.Start);
            CheckClear(root.Get("finish"), "position", level.Finish.Position);
            if (!root.TryGet("guards", out var guards)) return;
            var records = guards.AsArray();
            for (int g = 0; g < records.Count; g++)
            {
                var patrol = records[g].GetArray("patrol");
                for (int i = 0; i < patrol.Count; i++) CheckClear(patrol[i], "point", level.Guards[g].Patrol[i].Point);
            }
        }

        private void CheckClear(JsonRecord owner, string member, Vector2 p)
        {
            foreach (var (where, area) in _obstacles)
                if (area.Contains(p, StandingClearance)) throw owner.Error($"{member} {Point(p)} is inside {where}; it must stand on open floor");
        }
    }

    private static float Positive(JsonRecord owner, string member, float fallback)
    {
        if (!owner.TryGet(member, out var r)) return fallback;
        float f = r.AsFloat();
        if (f <= 0) throw r.Error($"must be greater than 0, found {Number(f)}");
        return f;
    }

    private static float NonNegative(JsonRecord owner, string member, float fallback)
    {
        if (!owner.TryGet(member, out var r)) return fallback;
        float f = r.AsFloat();
        if (f < 0) throw r.Error($"must be 0 or more, found {Number(f)}");
        return f;
    }

    /// <summary>Highest height of anything in a level, in units (a storey is about 3).</summary>
    public const float MaxHeight = 50f;

    /// <summary>Longest time a level's number may give (delays, sweeps, the finish hold), in seconds.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>Largest angle, in degrees either way: ten turns are room enough, and far from where float angles stop turning.</summary>
    public const float MaxAngle = 3600f;

    private static float Angle(JsonRecord owner, string member) => InRange(owner, member, 0f, -MaxAngle, MaxAngle);

    private static float InRange(JsonRecord owner, string member, float fallback, float min, float max)
    {
        if (!owner.TryGet(member, out var r)) return fallback;
        float f = r.AsFloat();
        if (f < min || f > max) throw r.Error($"must be from {Number(min)} to {Number(max)}, found {Number(f)}");
        return f;
    }

    /// <summary>A [width, depth] pair; required when <paramref name="fallback"/> is null.</summary>
    private static Vector2 Size(JsonRecord owner, string member, Vector2? fallback)
    {
        if (!owner.TryGet(member, out var r))
        {
            if (fallback is { } f) return f;
            throw owner.Error($"\"{member}\" is missing");
        }
        var size = r.AsVector2();
        if (size.X <= 0 || size.Y <= 0) throw r.Error($"both sides must be greater than 0, found {Format(size)}");
        // Nothing is larger than the largest floor; a huge size would also make the navigation grid endless.
        if (size.X > MaxFloorSide || size.Y > MaxFloorSide) throw r.Error($"each side may be at most {MaxFloorSide}, found {Format(size)}");
        return size;
    }
}
