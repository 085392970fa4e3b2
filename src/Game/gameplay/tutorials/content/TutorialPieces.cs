using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>The placed pieces of one level that its tutorial steps may name, in the level file's order.</summary>
public sealed class TutorialPieces
{
    public Transform Root { get; init; } = null!;
    public Player? Thief { get; init; }
    public StolenItemStorage? Bag { get; init; }
    public Transform? Finish { get; set; }
    public Infrastructure.Level? Level { get; init; }
    public List<Transform?> Guards { get; } = new();
    public List<Transform?> Cameras { get; } = new();
    public List<Transform?> Scanners { get; } = new();
    public List<Transform?> Doors { get; } = new();

    /// <summary>Every item in the level file's order: on stands, then loose, then cash registers (null where left out).</summary>
    public List<StealableItem?> Items { get; } = new();

    /// <summary>How many items stand on each stand, and how many lie loose.</summary>
    public IReadOnlyList<int> StandSizes { get; init; } = Array.Empty<int>();
    public int LooseItems { get; init; }

    public StealableItem? Item(TutorialRef r)
    {
        int index = r.Kind switch
        {
            TutorialRefKind.StandItem => StandOffset(r.Index) + r.Sub,
            TutorialRefKind.Item => StandOffset(StandSizes.Count) + r.Index,
            TutorialRefKind.CashRegister => StandOffset(StandSizes.Count) + LooseItems + r.Index,
            _ => -1,
        };
        return index >= 0 && index < Items.Count ? Items[index] : null;
    }

    /// <summary>The object a world reference names, making a marker object for a floor point.</summary>
    public Transform? Resolve(TutorialRef r)
    {
        static Transform? At(List<Transform?> list, int i) => i < list.Count ? list[i] : null;
        switch (r.Kind)
        {
            case TutorialRefKind.Thief: return Thief?.Transform;
            case TutorialRefKind.Finish: return Finish;
            case TutorialRefKind.Guard: return At(Guards, r.Index);
            case TutorialRefKind.Camera: return At(Cameras, r.Index);
            case TutorialRefKind.Scanner: return At(Scanners, r.Index);
            case TutorialRefKind.Door: return At(Doors, r.Index);
            case TutorialRefKind.Item:
            case TutorialRefKind.StandItem:
            case TutorialRefKind.CashRegister:
                return Item(r)?.Transform;
            case TutorialRefKind.Point:
                var point = new GameObject("Tutorial point", Root);
                point.Transform.Position = Root.Position + new Vector3(r.Point.X, 0f, r.Point.Y);
                return point.Transform;
            default:
                return null;
        }
    }

    private int StandOffset(int stands)
    {
        int sum = 0;
        for (int i = 0; i < stands && i < StandSizes.Count; i++) sum += StandSizes[i];
        return sum;
    }
}
