using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// What reading one level file shares across its entries: the floor every point is checked against, the
/// item records, the obstacles met so far, and the points that must stand clear of them (checked once
/// every entry is read, so an obstacle listed later still counts). Faults throw a <see cref="ContentException"/>
/// that names the file and the field.
/// </summary>
public sealed class LevelReading
{
    // Guards, the thief and the finish must stand clear of obstacles by about a body's radius.
    private const float StandingClearance = 0.25f;

    private readonly List<(string Where, Footprint Area)> _obstacles = new();
    private readonly List<(JsonRecord Owner, string Member, Vector2 Point)> _standing = new();

    public LevelReading(FloorDescription floor, StealableItemCatalog items)
    {
        Floor = floor;
        Items = items;
    }

    public FloorDescription Floor { get; }

    /// <summary>The item records that item kinds must name.</summary>
    public StealableItemCatalog Items { get; }

    /// <summary>Something that blocks standing, named by its place in the file (<c>stands[2]</c>).</summary>
    public void Obstacle(string where, Footprint area) => _obstacles.Add((where, area));

    /// <summary>A point someone stands on; it must keep clear of every obstacle of the file.</summary>
    public void StandsClear(JsonRecord owner, string member, Vector2 point) => _standing.Add((owner, member, point));

    /// <summary>Checks the standing points, in the order they were read.</summary>
    public void CheckClearOfObstacles()
    {
        foreach (var (owner, member, p) in _standing)
            foreach (var (where, area) in _obstacles)
                if (area.Contains(p, StandingClearance)) throw owner.Error($"{member} {LevelFile.Point(p)} is inside {where}; it must stand on open floor");
    }

    /// <summary>A point that must lie on the floor's bounds (walls, stands, devices, scenery).</summary>
    public Vector2 OnFloor(JsonRecord owner, string member)
    {
        var p = owner.Get(member).AsVector2();
        if (!Floor.Contains(p)) throw owner.Error($"{member} {LevelFile.Point(p)} is outside the floor {LevelFile.Format(Floor.Size)}");
        return p;
    }

    /// <summary>A point someone stands on: inside the floor and on a walkable rectangle.</summary>
    public Vector2 Walkable(JsonRecord owner, string member)
    {
        var p = OnFloor(owner, member);
        if (!Floor.IsWalkable(p)) throw owner.Error($"{member} {LevelFile.Point(p)} is not on a walkable part of the floor");
        return p;
    }

    /// <summary>An entry that spans a gap (a gate, doors): its centre on the floor, its facing and its width.</summary>
    public (Vector2 Position, float Facing, float Width) Span(JsonRecord r, float width, float min, float max)
    {
        r.RequireKnownMembers("position", "facing", "width");
        var position = OnFloor(r, "position");
        return (position, Angle(r, "facing"), InRange(r, "width", width, min, max));
    }

    /// <summary>Most entries of one list of a level file (walls, stands, guards, ...): ten times a big shop's.</summary>
    public const int MaxListLength = 1000;

    /// <summary>Most item kinds on one stand, and most points of one guard's patrol.</summary>
    public const int MaxInnerListLength = 100;

    /// <summary>
    /// The entries of a list, refused with the list's place in the file when it is longer than
    /// <paramref name="max"/>: a list far beyond what a level needs is a mistake, and would slow every frame.
    /// </summary>
    public static IReadOnlyList<JsonRecord> Entries(JsonRecord list, int max = MaxListLength)
    {
        var entries = list.AsArray();
        if (entries.Count > max) throw list.Error($"may list at most {max} entries, found {entries.Count}");
        return entries;
    }

    /// <summary>Highest height of anything in a level, in units (a storey is about 3).</summary>
    public const float MaxHeight = 50f;

    /// <summary>Longest time a level's number may give (delays, sweeps, the finish hold), in seconds.</summary>
    public const float MaxSeconds = 600f;

    /// <summary>Largest angle, in degrees either way: ten turns are room enough, and far from where float angles stop turning.</summary>
    public const float MaxAngle = 3600f;

    /// <summary>A facing or rotation in degrees (0 when left out), within <see cref="MaxAngle"/> either way.</summary>
    public static float Angle(JsonRecord owner, string member) => InRange(owner, member, 0f, -MaxAngle, MaxAngle);

    public static float Positive(JsonRecord owner, string member, float fallback)
    {
        if (!owner.TryGet(member, out var r)) return fallback;
        float f = r.AsFloat();
        if (f <= 0) throw r.Error($"must be greater than 0, found {LevelFile.Number(f)}");
        return f;
    }

    public static float NonNegative(JsonRecord owner, string member, float fallback)
    {
        if (!owner.TryGet(member, out var r)) return fallback;
        float f = r.AsFloat();
        if (f < 0) throw r.Error($"must be 0 or more, found {LevelFile.Number(f)}");
        return f;
    }

    public static float InRange(JsonRecord owner, string member, float fallback, float min, float max)
    {
        if (!owner.TryGet(member, out var r)) return fallback;
        float f = r.AsFloat();
        if (f < min || f > max) throw r.Error($"must be from {LevelFile.Number(min)} to {LevelFile.Number(max)}, found {LevelFile.Number(f)}");
        return f;
    }

    /// <summary>A [width, depth] pair; required when <paramref name="fallback"/> is null.</summary>
    public static Vector2 Size(JsonRecord owner, string member, Vector2? fallback)
    {
        if (!owner.TryGet(member, out var r))
        {
            if (fallback is { } f) return f;
            throw owner.Error($"\"{member}\" is missing");
        }
        var size = r.AsVector2();
        if (size.X <= 0 || size.Y <= 0) throw r.Error($"both sides must be greater than 0, found {LevelFile.Format(size)}");
        // Nothing is larger than the largest floor; a huge size would also make the navigation grid endless.
        if (size.X > LevelFile.MaxFloorSide || size.Y > LevelFile.MaxFloorSide)
            throw r.Error($"each side may be at most {LevelFile.MaxFloorSide}, found {LevelFile.Format(size)}");
        return size;
    }
}
