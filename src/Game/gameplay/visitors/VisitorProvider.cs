using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>
/// The items a location's visitors look at: every item on display when the provider is created, less
/// those stolen since. Each level has its own provider on its root, so visitors of a level being left
/// never pick the next level's items.
/// </summary>
public sealed partial class VisitorProvider : Component
{
    private readonly List<StealableItem> _stealableItems = new();
    private readonly List<StealableItem> _usingStealableItems = new();
    private Action<StealableItem>? _remove;

    public IReadOnlyList<StealableItem> StealableItems => _stealableItems;

    /// <summary>One entry per pick not yet given back (bookkeeping only; picks never consult it).</summary>
    public IReadOnlyList<StealableItem> UsingStealableItems => _usingStealableItems;

    /// <summary>The provider on the level root above <paramref name="piece"/>, made on first request.</summary>
    public static VisitorProvider For(Component piece)
    {
        var root = LevelRoot(piece.Transform);
        return root.GameObject.GetComponent<VisitorProvider>() ?? root.GameObject.AddComponent<VisitorProvider>();
    }

    private static Transform LevelRoot(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Location.HeistContext>() != null) return p;
        var top = t;
        while (top.Parent != null) top = top.Parent;
        return top;
    }

    protected override void OnCreate()
    {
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
