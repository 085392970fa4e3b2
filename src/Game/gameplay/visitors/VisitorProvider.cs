using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>
/// The items a location's visitors look at: every item on display below it when a visitor first asks,
/// less those stolen since. Each level has its own provider on its root, serving that level's subtree,
/// so visitors of a level being left never pick the next level's items.
/// </summary>
[ProvidesToSubtree]
public sealed partial class VisitorProvider : Component
{
    private readonly List<StealableItem> _stealableItems = new();
    private readonly List<StealableItem> _usingStealableItems = new();
    private Action<StealableItem>? _remove;
    private bool _collected;

    public IReadOnlyList<StealableItem> StealableItems
    {
        get
        {
            Collect();
            return _stealableItems;
        }
    }

    /// <summary>One entry per pick not yet given back (bookkeeping only; picks never consult it).</summary>
    public IReadOnlyList<StealableItem> UsingStealableItems => _usingStealableItems;

    // The level's pieces are placed after its root is created: the display is taken when the first visitor asks.
    private void Collect()
    {
        if (_collected) return;
        _collected = true;
        _remove = RemoveItemFromAll;
        foreach (var item in GameObject.GetComponentsInChildren<StealableItem>())
        {
            if (item.IsStolen) continue;
            _stealableItems.Add(item);
            item.OnStolen += _remove;
        }
    }

    protected override void OnDestroy()
    {
        if (_remove == null) return;
        foreach (var item in _stealableItems) item.OnStolen -= _remove;
    }

    public bool TryGetRandomStealableItem(out StealableItem? item)
    {
        Collect();
        if (_stealableItems.Count == 0)
        {
            item = null;
            return false;
        }
        item = _stealableItems[World.Random.Range(0, _stealableItems.Count)];
        _usingStealableItems.Add(item);
        return true;
    }

    public void NotifyAboutWatchComplete(StealableItem item) => _usingStealableItems.Remove(item);

    public void RemoveItemFromAll(StealableItem item)
    {
        _stealableItems.Remove(item);
        _usingStealableItems.Remove(item);
        item.OnStolen -= _remove;
    }
}
