using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location.Devices;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Infrastructure.Levels;

/// <summary>
/// A level's first frame as its device kinds see it while they place their live pieces: where floor
/// points lie in the world, the groups pieces go under, the item records, and the list of what was placed
/// (by kind, for the bot's briefing).
/// </summary>
public sealed class LevelPlacement
{
    private readonly Dictionary<string, Transform> _groups = new();
    private readonly List<(IDeviceKind Kind, Component Piece)> _placed;
    private IDeviceKind? _kind;

    public LevelPlacement(Transform root, string file, StealableItemCatalog items, List<(IDeviceKind Kind, Component Piece)> placed)
    {
        Root = root;
        File = file;
        Items = items;
        _placed = placed;
    }

    public Transform Root { get; }

    /// <summary>The level file, for messages.</summary>
    public string File { get; }

    public StealableItemCatalog Items { get; }

    /// <summary>A floor point in the world (the floor's corner is the level root).</summary>
    public Vector3 At(Vector2 p) => Root.Position + new Vector3(p.X, 0f, p.Y);

    /// <summary>The root's child of that name, made on first use.</summary>
    public Transform Group(string name)
    {
        if (!_groups.TryGetValue(name, out var group)) _groups[name] = group = new GameObject(name, Root).Transform;
        return group;
    }

    /// <summary>Places the entry through its kind.</summary>
    public void Place(DeviceEntry entry)
    {
        _kind = entry.Kind;
        entry.Kind.Place(entry.Description, this);
        _kind = null;
    }

    /// <summary>Records a piece the current kind placed.</summary>
    public void Placed(Component piece)
    {
        if (_kind != null) _placed.Add((_kind, piece));
    }
}
