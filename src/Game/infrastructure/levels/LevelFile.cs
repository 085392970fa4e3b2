/*
 * Turns one level's JSON record into a LevelDescription. Parse reads the floor first, because the
 * LevelReading built from it checks later points against that floor, then the walls, decoration
 * and player, then the devices through their kinds. Checks that need the whole level come last:
 * something to steal, clear standing points, and the tutorial, which is parsed against counts
 * taken from the finished description. The number and point formatters also word LevelReading's
 * messages.
 */
using System.Globalization;
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location.Devices;
using Pilfer.Game.Gameplay.Location.Devices.Items;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Gameplay.Tutorials;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// Reads and checks one level data file (the format is described in docs/level-format.md). Every fault
/// throws a <see cref="ContentException"/> naming the file, the object and the problem, e.g.
/// <c>level-03.json: guards[1].patrol[2]: point (31, 4) is outside the floor 20×14</c>.
/// </summary>
public static partial class LevelFile
{
    /// <summary>
    /// Used when the floor record leaves "color" out.
    /// </summary>
    public static readonly Color DefaultFloorColor = Color.FromBytes(236, 228, 214);
    public static readonly Color DefaultWallColor = Color.FromBytes(236, 240, 246);
    public const float DefaultWallHeight = 1.4f;

    // The members of the level itself; each device kind adds its own (DeviceKinds.All).
    private static readonly string[] SceneryMembers = { "name", "floor", "walls", "player", "decoration", "tutorial", "parTime", "goalBonus" };

    /// <summary>
    /// Cache behind KnownMembers; null until its first use.
    /// </summary>
    private static string[]? _knownMembers;

    // The goals' figures: seconds to beat from the start of play, and the money each goal pays once.
    private static LevelGoalSettings Goals(JsonRecord root) => new(
        LevelReading.InRange(root, "parTime", LevelGoalSettings.DefaultParTime, LevelGoalSettings.MinParTime, LevelGoalSettings.MaxParTime),
        (int)LevelReading.InRange(root, "goalBonus", LevelGoalSettings.DefaultBonus, 0, LevelGoalSettings.MaxBonus));

    /// <summary>
    /// Built once and then kept, so a kind that joins DeviceKinds.All after the first read would
    /// not be accepted. Threads racing here may each build an array, but all get the one that was
    /// stored.
    /// </summary>
    private static string[] KnownMembers => LazyInitializer.EnsureInitialized(ref _knownMembers, static () => SceneryMembers.Concat(DeviceKinds.All.Select(k => k.Member)).ToArray());

    /// <summary>Longest side of a floor, and so of anything on it.</summary>
    public const float MaxFloorSide = 500f;

    /// <summary>Reads a level; item kinds must name records of <paramref name="catalog"/>.</summary>
    public static LevelDescription Parse(JsonRecord root, StealableItemCatalog catalog)
    {
        root.RequireKnownMembers(KnownMembers);
        string name = root.GetString("name").Trim();
        // The name was trimmed first, so one made only of spaces is refused too.
        if (name.Length == 0) throw root.Get("name").Error("the name is empty");

        var floor = ReadFloor(root.Get("floor"));
        // One instance must serve the whole level: it gathers obstacles and standing points from
        // separate entries, to be compared at the end.
        var reading = new LevelReading(floor, catalog);
        var walls = List(root, "walls", reading, Wall);
        var decoration = List(root, "decoration", reading, Decoration);
        var player = Player(root.Get("player"), reading);

        var devices = new List<DeviceEntry>();
        foreach (var kind in DeviceKinds.All)
        {
            // A single kind has one record directly under its member, read without the absence
            // check that lets a list kind be left out.
            if (kind.Single)
            {
                devices.Add(new DeviceEntry(kind, kind.Read(root.Get(kind.Member), reading)));
                continue;
            }
            if (!root.TryGet(kind.Member, out var list)) continue;
            // Devices end up in kind order, then file order; LevelPieces places them in this same
            // order.
            foreach (var entry in LevelReading.Entries(list)) devices.Add(new DeviceEntry(kind, kind.Read(entry, reading)));
        }

        var level = new LevelDescription(root.File, name, floor, walls, decoration, player, devices) { Goals = Goals(root) };
        if (!level.AllItems().Any())
            throw root.Error("the level has nothing to steal: give it \"stands\" with items, \"items\" or \"cashRegisters\"");
        // Must follow the device loop, or obstacles of kinds read later would be missed.
        reading.CheckClearOfObstacles();
        if (root.TryGet("tutorial", out var tutorial)) level = level with { Tutorial = TutorialFile.Parse(tutorial, TutorialCounts(level)) };
        return level;
    }

    /// <summary>What the level's tutorial may name: each device member's entries and how many pieces each places.</summary>
    public static TutorialPieceCounts TutorialCounts(LevelDescription level)
    {
        var perEntry = new Dictionary<string, IReadOnlyList<int>>();
        var items = new HashSet<string>();
        var singles = new HashSet<string>();
        foreach (var kind in DeviceKinds.All)
        {
            // Each kind gets a list even with no entries, so its member is still known, with a
            // count of zero entries.
            perEntry[kind.Member] = new List<int>();
            if (kind.Single) singles.Add(kind.Member);
        }
        // A holder adds its item count, any other entry adds 1: two stands with 3 and 2 items give
        // [3, 2], two guards give [1, 1]. An entry's kind must come from DeviceKinds.All, or the
        // lookup by member throws.
        foreach (var entry in level.Devices)
        {
            bool holder = entry.Description is IHoldsItems;
            if (holder) items.Add(entry.Kind.Member);
            ((List<int>)perEntry[entry.Kind.Member]).Add(entry.Description is IHoldsItems h ? h.Items.Count : 1);
        }
        return new TutorialPieceCounts(perEntry, items, singles, level.Floor.Size);
    }

    private static FloorDescription ReadFloor(JsonRecord floor)
    {
        floor.RequireKnownMembers("size", "color", "walkable");
        var sizeRecord = floor.Get("size");
        var size = sizeRecord.AsVector2();
        if (size.X <= 0 || size.Y <= 0) throw sizeRecord.Error($"both sides must be greater than 0, found {Format(size)}");
        // The limit itself is allowed: a side of exactly 500 passes.
        if (size.X > MaxFloorSide || size.Y > MaxFloorSide) throw sizeRecord.Error($"a floor may be at most {MaxFloorSide}×{MaxFloorSide}, found {Format(size)}");
        var color = floor.GetColor("color", DefaultFloorColor);

        var walkable = new List<FloorRect>();
        // Leaving the list out makes the whole floor walkable; an empty list is a fault instead.
        if (floor.TryGet("walkable", out var list))
        {
            foreach (var r in LevelReading.Entries(list))
            {
                r.RequireKnownMembers("min", "max");
                var min = r.Get("min").AsVector2();
                var max = r.Get("max").AsVector2();
                // Equal coordinates fail too: (2, 3) to (5, 3) has no depth.
                if (max.X <= min.X || max.Y <= min.Y) throw r.Error($"\"max\" {Point(max)} must lie beyond \"min\" {Point(min)} on both axes");
                var rect = new FloorRect(min, max);
                // With min below max on both axes, two corners inside prove the whole rectangle
                // inside.
                if (!InsideFloor(size, min) || !InsideFloor(size, max))
                    throw r.Error($"rectangle {Point(min)}–{Point(max)} reaches outside the floor {Format(size)}");
                walkable.Add(rect);
            }
            if (walkable.Count == 0) throw list.Error("list at least one walkable rectangle, or leave \"walkable\" out to walk the whole floor");
        }
        else
        {
            walkable.Add(new FloorRect(Vector2.Zero, size));
        }
        return new FloorDescription(size, color, walkable);
    }

    /// <summary>
    /// Edges count as inside: on a 20×14 floor (20, 14) passes and (20.5, 4) does not.
    /// </summary>
    private static bool InsideFloor(Vector2 size, Vector2 p) => p.X >= 0 && p.X <= size.X && p.Y >= 0 && p.Y <= size.Y;

    /// <summary>
    /// At most two decimals, with a point whatever the system's culture: 1.4 gives "1.4", 20 gives
    /// "20", 0.256 gives "0.26". The rounding affects only the text, as checks compare the
    /// unrounded values.
    /// </summary>
    public static string Number(float f) => f.ToString("0.##", CultureInfo.InvariantCulture);

    public static string Point(Vector2 p) => $"({Number(p.X)}, {Number(p.Y)})";

    public static string Format(Vector2 size) => $"{Number(size.X)}×{Number(size.Y)}";
}
