using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Infrastructure.Levels;

// Plain records of one level file, already checked. Floor points are (x, z) in world units with the
// floor's corner at the origin: x runs 0..width to the right, z runs 0..depth away from the viewer.
// Facings are yaw angles in degrees: 0 looks along +z, 90 along +x.

/// <summary>An axis-aligned rectangle of the floor, from its smaller corner to its larger one.</summary>
public readonly record struct FloorRect(Vector2 Min, Vector2 Max)
{
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}

/// <summary>The floor: its bounds, colour and the rectangles one can walk on (the whole floor by default).</summary>
public sealed record FloorDescription(Vector2 Size, Color Color, IReadOnlyList<FloorRect> Walkable)
{
    public bool Contains(Vector2 p) => p.X >= 0 && p.X <= Size.X && p.Y >= 0 && p.Y <= Size.Y;

    public bool IsWalkable(Vector2 p)
    {
        for (int i = 0; i < Walkable.Count; i++)
            if (Walkable[i].Contains(p)) return true;
        return false;
    }
}

/// <summary>A straight wall from one floor point to another; it blocks movement and sight.</summary>
public readonly record struct WallDescription(Vector2 From, Vector2 To, float Thickness, float Height, Color Color);

/// <summary>A display stand: a low platform with a row of pedestals, one per item, across its width.</summary>
public sealed record StandDescription(Vector2 Position, Vector2 Size, float Rotation, Color Color, IReadOnlyList<ItemDescription> Items);

/// <summary>
/// A stealable item on its pedestal: its kind (the name of a record in content/items) and where it
/// stands. Cash registers sit on a counter and pay out a little cash when taken.
/// </summary>
public readonly record struct ItemDescription(string Kind, Vector2 Position, float Rotation, bool CashRegister);

public readonly record struct PlayerDescription(Vector2 Start, float Facing);

/// <summary>The finish zone: the round marker to hold with loot in the bag, and how long the hold takes.</summary>
public readonly record struct FinishDescription(Vector2 Position, float Duration)
{
    /// <summary>Radius of the marker (the zone that hears the thief is a little smaller).</summary>
    public const float Radius = 1.2f;
}

/// <summary>A vision wedge: reach, half-angle in degrees, height; how often its cone colour is refreshed.</summary>
public readonly record struct SensorDescription(float Distance, float Angle, float Height, int ScanFrequency)
{
    public static readonly SensorDescription Default = new(10f, 30f, 1f, 30);
}

/// <summary>A patrol stop: where, how long the guard waits there, and which way it faces while waiting.</summary>
public readonly record struct PatrolPointDescription(Vector2 Point, float Delay, float Facing);

/// <summary>A guard walking its patrol in list order (starting at the point nearest to it), wrapping after the last.</summary>
public sealed record GuardDescription(IReadOnlyList<PatrolPointDescription> Patrol, float AttackDistance, SensorDescription Sensor);

/// <summary>A camera on a pole sweeping <see cref="TurnAngle"/> degrees around its facing, pausing at each end.</summary>
public readonly record struct CameraDescription(Vector2 Position, float Facing, float TurnAngle, float TurnTime, float TurnDelay, SensorDescription Sensor);

/// <summary>An exit gate across <see cref="Width"/> that raises the alarm when someone carrying loot walks through it.</summary>
public readonly record struct ScannerDescription(Vector2 Position, float Facing, float Width);

/// <summary>Automatic sliding doors: two wings across <see cref="Width"/>, open while anyone stands near them.</summary>
public readonly record struct DoorDescription(Vector2 Position, float Facing, float Width);

public enum DecorationKind { Plant, Shelf, Rug, Light }

/// <summary>Scenery. Shelves block movement and sight, plants block movement, rugs and lights are only seen.</summary>
public readonly record struct DecorationDescription(DecorationKind Kind, Vector2 Position, Vector2 Size, float Height, float Rotation, Color Color);

/// <summary>One level as read from its data file.</summary>
public sealed record LevelDescription(
    string File,
    string Name,
    FloorDescription Floor,
    IReadOnlyList<WallDescription> Walls,
    IReadOnlyList<StandDescription> Stands,
    IReadOnlyList<ItemDescription> Items,
    IReadOnlyList<ItemDescription> CashRegisters,
    PlayerDescription Player,
    FinishDescription Finish,
    IReadOnlyList<GuardDescription> Guards,
    IReadOnlyList<CameraDescription> Cameras,
    IReadOnlyList<ScannerDescription> Scanners,
    IReadOnlyList<DoorDescription> Doors,
    IReadOnlyList<DecorationDescription> Decoration)
{
    /// <summary>The steps this level adds to the tutorial (none by default).</summary>
    public IReadOnlyList<Gameplay.Tutorials.TutorialStepDescription> Tutorial { get; init; } = Array.Empty<Gameplay.Tutorials.TutorialStepDescription>();

    /// <summary>Every stealable item of the level: those on stands, the loose ones, then the registers.</summary>
    public IEnumerable<ItemDescription> AllItems()
    {
        foreach (var s in Stands)
            foreach (var i in s.Items) yield return i;
        foreach (var i in Items) yield return i;
        foreach (var r in CashRegisters) yield return r;
    }

    /// <summary>A bare level: a floor with the player's start and a finish, for tests and the fallback room.</summary>
    public static LevelDescription Empty(string file, string name, Vector2 size) => new(
        file, name,
        new FloorDescription(size, LevelFile.DefaultFloorColor, new[] { new FloorRect(Vector2.Zero, size) }),
        Array.Empty<WallDescription>(), Array.Empty<StandDescription>(), Array.Empty<ItemDescription>(),
        Array.Empty<ItemDescription>(),
        new PlayerDescription(new Vector2(size.X / 2, 3.5f), 0f),
        new FinishDescription(new Vector2(size.X / 2, 1.5f), 1f),
        Array.Empty<GuardDescription>(), Array.Empty<CameraDescription>(), Array.Empty<ScannerDescription>(),
        Array.Empty<DoorDescription>(), Array.Empty<DecorationDescription>());
}
