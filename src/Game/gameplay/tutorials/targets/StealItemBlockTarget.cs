/*
 * Writes one flag to each listed item when the step starts, so two such targets with opposite
 * values can hold items and later free them.
 */
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>Holds items back from theft (or lets them go again) and completes.</summary>
public sealed partial class StealItemBlockTarget : TargetBase
{
    private readonly List<StealableItem> _items = new();
    private bool _blocked;

    public List<StealableItem> Items => _items;
    public bool Blocked { get => _blocked; set => _blocked = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        for (int i = 0; i < _items.Count; i++)
            if (_items[i] != null && !_items[i].IsDestroyed) _items[i].IsBlocked = _blocked;
        Complete();
    }
}
