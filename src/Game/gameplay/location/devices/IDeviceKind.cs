using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices;

/// <summary>
/// One kind of piece a level file lists (guards, cameras, doors, items…): how an entry is read and
/// checked, what it adds to the level's static scenery and how its live pieces are placed at the level's
/// first frame. Kinds are listed in <see cref="DeviceKinds"/>.
/// </summary>
public interface IDeviceKind
{
    /// <summary>The level file's member: a list of entries, or the one required entry when <see cref="Single"/>.</summary>
    string Member { get; }

    bool Single { get; }

    /// <summary>Reads and checks one entry; faults throw a <see cref="ContentException"/> naming the file and field.</summary>
    object Read(JsonRecord entry, LevelReading reading);

    /// <summary>Adds the entry's static part to the level being built (before it is live or a template).</summary>
    void BuildScenery(object description, LevelScenery scenery);

    /// <summary>Places the entry's live pieces; each is handed to <see cref="LevelPlacement.Placed"/>.</summary>
    void Place(object description, LevelPlacement placement);

    /// <summary>
    /// The object a lesson points at or presents for a placed piece: the piece itself, or what stands for it
    /// on screen when the placed piece only holds it (a shopper's start holds the walking shopper).
    /// </summary>
    Transform Presented(Component piece);
}

/// <summary>A kind whose entries read into <typeparamref name="TDescription"/> and place <typeparamref name="TPiece"/>s.</summary>
public abstract class DeviceKind<TDescription, TPiece> : IDeviceKind
    where TDescription : notnull
    where TPiece : Component
{
    public abstract string Member { get; }

    public virtual bool Single => false;

    public abstract TDescription Read(JsonRecord entry, LevelReading reading);

    public virtual void BuildScenery(TDescription description, LevelScenery scenery) { }

    public abstract void Place(TDescription description, LevelPlacement placement);

    public virtual Transform Presented(TPiece piece) => piece.Transform;

    object IDeviceKind.Read(JsonRecord entry, LevelReading reading) => Read(entry, reading);

    void IDeviceKind.BuildScenery(object description, LevelScenery scenery) => BuildScenery((TDescription)description, scenery);

    void IDeviceKind.Place(object description, LevelPlacement placement) => Place((TDescription)description, placement);

    Transform IDeviceKind.Presented(Component piece) => Presented((TPiece)piece);

    /// <summary>
    /// Copies <paramref name="template"/> at a floor position and heading (yaw in degrees, 0 faces +z) and
    /// lets <paramref name="configure"/> apply the piece's settings before its creation hooks run.
    /// </summary>
    protected static TPiece Spawn<TSettings>(GameObject template, Vector3 position, float yaw, Transform? parent,
        TSettings settings, Action<TPiece, TSettings>? configure)
    {
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = world.Instantiate(template, position, MathX.Yaw(yaw), parent);
        var piece = go.GetComponentInChildren<TPiece>()!;
        configure?.Invoke(piece, settings);
        return piece;
    }

    protected static TPiece Spawn(GameObject template, Vector3 position, float yaw, Transform? parent) =>
        Spawn<object?>(template, position, yaw, parent, null, null);
}
