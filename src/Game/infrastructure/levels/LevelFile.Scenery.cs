/*
 * Reads the parts of a level that are not devices: walls, decoration and the player. Parse hands
 * Wall and Decoration to List, which calls them once per array entry, and calls Player directly.
 * They all work through the one LevelReading that Parse creates, which supplies the floor and
 * range checks and is told the footprints of things that block the floor. Parse runs the obstacle
 * check on that same object after the devices are read.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

public static partial class LevelFile
{
    private static WallDescription Wall(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("from", "to", "thickness", "height", "color");
        var from = reading.OnFloor(r, "from");
        var to = reading.OnFloor(r, "to");
        // Points closer than 0.01 give no reliable direction for the yaw below.
        if (Vector2.Distance(from, to) < 0.01f) throw r.Error($"the wall from {Point(from)} to {Point(to)} has no length");
        float thickness = LevelReading.InRange(r, "thickness", 0.25f, 0.01f, 10f);
        var wall = new WallDescription(from, to, thickness, LevelReading.InRange(r, "height", DefaultWallHeight, 0.01f, LevelReading.MaxHeight), r.GetColor("color", DefaultWallColor));
        var center = (from + to) * 0.5f;
        var along = to - from;
        // Yaw runs from +z towards +x, hence X before Y. From (5, 3) to (1, 3), along is (-4, 0),
        // so yaw is -90 and the centre (3, 3).
        float yaw = MathF.Atan2(along.X, along.Y) * MathX.Rad2Deg;
        // Width is the thickness and depth the length, because the yaw turns the footprint's own z
        // axis onto the wall.
        reading.Obstacle(r.Path, new Footprint(center, new Vector2(thickness, along.Length()), yaw));
        return wall;
    }

    private static DecorationDescription Decoration(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("type", "position", "size", "height", "rotation", "color");
        var kindRecord = r.Get("type");
        var kind = ParseDecorationKind(kindRecord);
        var position = reading.OnFloor(r, "position");
        // Members left out take the defaults of the kind, so a bare "shelf" is 2 by 0.5 and 2
        // high. The discard arm serves light and any kind added without an arm of its own.
        var (size, height, color) = kind switch
        {
            DecorationKind.Plant => (LevelReading.Size(r, "size", new Vector2(0.6f, 0.6f)), LevelReading.InRange(r, "height", 1.3f, 0.01f, LevelReading.MaxHeight), r.GetColor("color", Color.FromBytes(86, 170, 92))),
            DecorationKind.Shelf => (LevelReading.Size(r, "size", new Vector2(2f, 0.5f)), LevelReading.InRange(r, "height", 2f, 0.01f, LevelReading.MaxHeight), r.GetColor("color", Color.FromBytes(196, 150, 104))),
            DecorationKind.Rug => (LevelReading.Size(r, "size", new Vector2(3f, 2f)), LevelReading.InRange(r, "height", 0.02f, 0f, LevelReading.MaxHeight), r.GetColor("color", Color.FromBytes(220, 96, 96))),
            _ => (LevelReading.Size(r, "size", new Vector2(1.2f, 1.2f)), LevelReading.InRange(r, "height", 3f, 0.01f, LevelReading.MaxHeight), r.GetColor("color", Color.FromBytes(255, 244, 200))),
        };
        float rotation = LevelReading.Angle(r, "rotation");
        // Things walked over or under report no footprint, so only plants and shelves can make a
        // standing point invalid.
        if (kind is DecorationKind.Plant or DecorationKind.Shelf) reading.Obstacle(r.Path, new Footprint(position, size, rotation));
        return new DecorationDescription(kind, position, size, height, rotation, color);
    }

    /// <summary>
    /// Matches by name in any letter case; the text of a number is not accepted as a kind.
    /// </summary>
    private static DecorationKind ParseDecorationKind(JsonRecord r)
    {
        string text = r.AsString();
        foreach (var kind in Enum.GetValues<DecorationKind>())
            if (string.Equals(kind.ToString(), text, StringComparison.OrdinalIgnoreCase)) return kind;
        throw r.Error($"\"{text}\" is not a decoration (plant, shelf, rug or light)");
    }

    private static PlayerDescription Player(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("start", "facing");
        var start = reading.Walkable(r, "start");
        // Devices are read later with the same reading, so the footprints known at this point may
        // not be complete. The record and member name go along with the point.
        reading.StandsClear(r, "start", start);
        return new PlayerDescription(start, LevelReading.Angle(r, "facing"));
    }

    /// <summary>
    /// Passing the reading as an argument lets static methods such as Wall serve as the reader
    /// without a closure. A missing member means an empty list, and entries keep their file order.
    /// </summary>
    private static IReadOnlyList<T> List<T>(JsonRecord root, string name, LevelReading reading, Func<JsonRecord, LevelReading, T> read)
    {
        if (!root.TryGet(name, out var list)) return Array.Empty<T>();
        var records = LevelReading.Entries(list);
        var result = new T[records.Count];
        for (int i = 0; i < records.Count; i++) result[i] = read(records[i], reading);
        return result;
    }
}
