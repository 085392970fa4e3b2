using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Location.Devices;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// The placed pieces of one level that its tutorial steps may name: the thief, its bag, the level, and
/// every device piece with the kind that placed it, in placing order (entry after entry of the file).
/// </summary>
public sealed class TutorialPieces
{
    public Transform Root { get; init; } = null!;
    public Player? Thief { get; init; }
    public StolenItemStorage? Bag { get; init; }
    public Infrastructure.Level? Level { get; init; }
    public IReadOnlyList<(IDeviceKind Kind, Component Piece)> Placed { get; init; } = Array.Empty<(IDeviceKind, Component)>();
    public TutorialPieceCounts? Counts { get; init; }

    /// <summary>The placed piece a device reference names, or null (an item left out for want of its record).</summary>
    public Component? Piece(TutorialRef r) => Find(r) is { } found ? found.Piece : null;

    private (IDeviceKind Kind, Component Piece)? Find(TutorialRef r)
    {
        if (r.Kind != TutorialRefKind.Device || Counts == null) return null;
        int wanted = Counts.FlatIndex(r);
        for (int i = 0, n = 0; i < Placed.Count; i++)
        {
            if (Placed[i].Kind.Member != r.Member) continue;
            if (n++ == wanted) return Placed[i];
        }
        return null;
    }

    public StealableItem? Item(TutorialRef r) => Piece(r) as StealableItem;

    /// <summary>The object a world reference names, making a marker object for a floor point.</summary>
    public Transform? Resolve(TutorialRef r)
    {
        switch (r.Kind)
        {
            case TutorialRefKind.Thief: return Thief?.Transform;
            case TutorialRefKind.Device: return Find(r) is { } found ? found.Kind.Presented(found.Piece) : null;
            case TutorialRefKind.Point:
                var point = new GameObject("Tutorial point", Root);
                point.Transform.Position = Root.Position + new Vector3(r.Point.X, 0f, r.Point.Y);
                return point.Transform;
            default:
                return null;
        }
    }
}
