/*
 * Checks or tallies one resource kind through the events of ResourceHandler. StartTarget resets
 * the tally and either finishes at once or subscribes to the one event that suits the change type.
 * The handlers filter by kind and call Finish when the count is reached, which unsubscribes before
 * completing. OnDestroy drops a subscription still open.
 */
using System.Numerics;
using Pilfer.Game.Gameplay.Economy;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Completes on a resource condition: the count reaching at least a value (<see cref="ChangeType.Equal"/>),
/// or credits (<see cref="ChangeType.Added"/>) or debits (<see cref="ChangeType.Subtracted"/>) since the
/// start adding up to a value. Other resource kinds are ignored.
/// </summary>
public sealed partial class ResourceTarget : TargetBase
{
    public enum ChangeType
    {
        Equal = 0,
        Added = 1,
        Subtracted = 2,
    }

    private ResourceType _type;
    private ChangeType _changeType;
    private int _count;
    private int _changeCount;
    private bool _subscribed;
    private Action<ResourceType, int>? _changed;
    private Action<ResourceType, int, Vector3, bool>? _added;
    private Action<ResourceType, int>? _subtracted;

    public ResourceType Type { get => _type; set => _type = value; }
    public ChangeType Change { get => _changeType; set => _changeType = value; }
    public int Count { get => _count; set => _count = value; }

    /// <summary>Credits or debits counted since the start.</summary>
    public int ChangeCount => _changeCount;

    public override void StartTarget()
    {
        base.StartTarget();
        // A restart must drop the old subscription first, or each event would be counted twice.
        Unsubscribe();
        _changeCount = 0;
        switch (_changeType)
        {
            case ChangeType.Equal:
                // The amount may already be held, in which case no further change event need come.
                if (ResourceHandler.GetResourceCount(_type) >= _count) Finish();
                else Subscribe();
                break;
            case ChangeType.Added:
            case ChangeType.Subtracted:
                // A total of zero is met from the start, so there is nothing to wait for.
                if (_count == 0) Finish();
                else Subscribe();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Change), _changeType, "Unknown resource change type");
        }
    }

    private void Subscribe()
    {
        _subscribed = true;
        switch (_changeType)
        {
            // The delegate is cached in its field so that Unsubscribe can later remove the same
            // one.
            case ChangeType.Equal: ResourceHandler.OnValueChanged += _changed ??= HandleChanged; break;
            case ChangeType.Added: ResourceHandler.OnValueAdded += _added ??= HandleAdded; break;
            default: ResourceHandler.OnValueSubtracted += _subtracted ??= HandleSubtracted; break;
        }
    }

    private void HandleChanged(ResourceType type, int value)
    {
        if (type == _type && value >= _count) Finish();
    }

    private void HandleAdded(ResourceType type, int amount, Vector3 screen, bool fly) => Tally(type, amount);

    private void HandleSubtracted(ResourceType type, int amount) => Tally(type, amount);

    /// <summary>
    /// Adds up amounts until they reach the count; overshooting is fine. With a count of 10,
    /// credits of 4 and 7 give 4, then 11, and the second finishes.
    /// </summary>
    private void Tally(ResourceType type, int amount)
    {
        if (type != _type) return;
        _changeCount += amount;
        if (_changeCount >= _count) Finish();
    }

    private void Finish()
    {
        // Unsubscribing first keeps later events from completing the target again.
        Unsubscribe();
        Complete();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        // Removes whichever handlers exist instead of consulting _changeType, which may have been
        // set anew since subscribing. Removing one that is not attached does nothing.
        if (_changed != null) ResourceHandler.OnValueChanged -= _changed;
        if (_added != null) ResourceHandler.OnValueAdded -= _added;
        if (_subtracted != null) ResourceHandler.OnValueSubtracted -= _subtracted;
    }

    protected override void OnDestroy() => Unsubscribe();
}
