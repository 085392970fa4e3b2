using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Completes when its item is stolen. An item already stolen when the step starts counts at once:
/// otherwise a theft that beat the step's start by a frame would hold the tutorial for ever.
/// </summary>
public sealed partial class StealItemTarget : TargetBase
{
    private StealableItem? _targetItem;
    private StealableItem? _subscribed;
    private Action<StealableItem>? _stolen;

    public StealableItem? TargetItem { get => _targetItem; set => _targetItem = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        Unsubscribe();
        if (_targetItem == null || _targetItem.IsDestroyed) return;
        if (_targetItem.IsStolen)
        {
            Complete();
            return;
        }
        _stolen ??= HandleStolen;
        _subscribed = _targetItem;
        _subscribed.OnStolen += _stolen;
    }

    private void HandleStolen(StealableItem item)
    {
        Unsubscribe();
        Complete();
    }

    private void Unsubscribe()
    {
        if (_subscribed != null && _stolen != null) _subscribed.OnStolen -= _stolen;
        _subscribed = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
