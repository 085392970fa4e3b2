using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Location.Devices;
using Pilfer.Game.Gameplay.Location.Devices.Finish;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location.Devices.Items;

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

public readonly record struct PlayerDescription(Vector2 Start, float Facing);

public enum DecorationKind { Plant, Shelf, Rug, Light }

/// <summary>Scenery. Shelves block movement and sight, plants block movement, rugs and lights are only seen.</summary>
public readonly record struct DecorationDescription(DecorationKind Kind, Vector2 Position, Vector2 Size, float Height, float Rotation, Color Color);

/// <summary>
/// One level as read from its data file: the floor, walls and scenery, the thief's start, and the entries
/// of every device kind (in the order of <see cref="DeviceKinds.All"/>, then of the file).
/// </summary>
public sealed record LevelDescription(
    string File,
    string Name,
    FloorDescription Floor,
    IReadOnlyList<WallDescription> Walls,
    IReadOnlyList<DecorationDescription> Decoration,
    PlayerDescription Player,
    IReadOnlyList<DeviceEntry> Devices)
{
    /// <summary>True for the level's harder form (see <see cref="HarderForm"/>), played once the whole list was won.</summary>
    public bool Harder { get; init; }

    /// <summary>The name the level's goals and best time are kept under: the file's, or with a suffix for the harder form.</summary>
    public string RecordName => Harder ? File + HarderForm.RecordSuffix : File;

    /// <summary>The par time and goal bonus of the level's three goals.</summary>
    public LevelGoalSettings Goals { get; init; } = LevelGoalSettings.Default;

    /// <summary>The steps this level adds to the tutorial (none by default).</summary>
    public IReadOnlyList<Gameplay.Tutorials.TutorialStepDescription> Tutorial { get; init; } = Array.Empty<Gameplay.Tutorials.TutorialStepDescription>();

    /// <summary>The entries whose description is a <typeparamref name="T"/>, in order.</summary>
    public IEnumerable<T> All<T>()
    {
        foreach (var d in Devices)
            if (d.Description is T t) yield return t;
    }

    /// <summary>Every stealable item of the level: those on stands, the loose ones, then the registers.</summary>
    public IEnumerable<ItemDescription> AllItems()
    {
        foreach (var holder in All<IHoldsItems>())
            foreach (var i in holder.Items) yield return i;
    }

    /// <summary>A bare level: a floor with the player's start and a finish, for tests and the fallback room.</summary>
    public static LevelDescription Empty(string file, string name, Vector2 size) => new(
        file, name,
        new FloorDescription(size, LevelFile.DefaultFloorColor, new[] { new FloorRect(Vector2.Zero, size) }),
        Array.Empty<WallDescription>(), Array.Empty<DecorationDescription>(),
        new PlayerDescription(new Vector2(size.X / 2, 3.5f), 0f),
        new[] { new DeviceEntry(DeviceKinds.Get<FinishKind>(), new FinishDescription(new Vector2(size.X / 2, 1.5f), 1f)) })
    {
        // Nothing to steal, so nothing to reward: its goals pay no bonus.
        Goals = LevelGoalSettings.Default with { Bonus = 0 },
    };
}
