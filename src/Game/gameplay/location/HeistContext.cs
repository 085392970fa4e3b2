using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>How a heist ended, once it has.</summary>
public enum HeistOutcome { None, Completed, Noticed }

/// <summary>
/// What one level's pieces share: its thief and bag, its finish zone, its referee and its security, and
/// the events of this heist alone. It sits on the level's root and serves that root's subtree: a piece
/// declares a <c>[Resolved] HeistContext</c> field, gets the nearest one when it is created, joins it and
/// reports what it does (a theft, an arrest, a detection, the finish, the bag); whoever must hear of it
/// subscribes to the context's events. Because pieces meet only here, they may be placed in any order and
/// never hear another level. The world's static events of the referee and the bag are still raised beside these.
/// </summary>
[ProvidesToSubtree]
public sealed partial class HeistContext : Component
{
    private readonly List<Component> _pieces = new();
    private readonly List<Guard> _devices = new();
    private readonly List<StealableItem> _haul = new();

    /// <summary>The thief completed a theft (after the item is in its bag).</summary>
    public event Action? OnStole;

    public event Action? OnThiefArrested;

    /// <summary>The finish zone was held to its end.</summary>
    public event Action? OnFinishReached;

    /// <summary>A device of this heist noticed a theft (raised once per device).</summary>
    public event Action? OnTheftDetected;

    /// <summary>The outcome: the heist was finished with loot.</summary>
    public event Action? OnTheftCompleted;

    /// <summary>The outcome: the thief was arrested.</summary>
    public event Action? OnTheftIsNoticed;

    /// <summary>This heist's alarm went up (once): what gave the thief away and where.</summary>
    public event Action<AlarmCause, System.Numerics.Vector3>? OnAlarmRaised;

    /// <summary>This heist's bag was refreshed: item count, capacity.</summary>
    public event Action<int, int>? OnBagUpdated;

    /// <summary>This heist's bag refused a theft for lack of room.</summary>
    public event Action? OnNotEnoughSpace;

    public Player? Thief => Piece<Player>();
    public StolenItemStorage? Bag => Piece<StolenItemStorage>();
    public FinishHandler? Finish => Piece<FinishHandler>();
    public LocationProvider? Location => Piece<LocationProvider>();

    /// <summary>Every piece that joined, in the order they joined.</summary>
    public IReadOnlyList<Component> Pieces => _pieces;

    /// <summary>Every guard, camera and scanner, in the order they joined.</summary>
    public IReadOnlyList<Guard> Devices => _devices;

    /// <summary>What this heist took to the finish, in the bag's order; empty until then.</summary>
    public IReadOnlyList<StealableItem> Haul => _haul;

    public HeistOutcome Outcome { get; private set; }

    /// <summary>What raised this heist's alarm; <see cref="AlarmCause.None"/> while none went up (or none could be named).</summary>
    public AlarmCause AlarmCause { get; private set; }

    public bool AlarmRaised { get; private set; }

    /// <summary>A piece of this heist (any kind: the thief, the bag, a device of a kind added later) counts itself in.</summary>
    public void Join(Component piece)
    {
        if (_pieces.Contains(piece)) return;
        _pieces.Add(piece);
        if (piece is Guard device) _devices.Add(device);
    }

    public void Leave(Component piece)
    {
        if (!_pieces.Remove(piece)) return;
        if (piece is Guard device) _devices.Remove(device);
    }

    /// <summary>The first joined piece that is a <typeparamref name="T"/>, or null.</summary>
    public T? Piece<T>() where T : class
    {
        for (int i = 0; i < _pieces.Count; i++)
            if (_pieces[i] is T piece) return piece;
        return null;
    }

    public void ReportStole() => OnStole?.Invoke();

    public void ReportThiefArrested() => OnThiefArrested?.Invoke();

    public void ReportFinishReached() => OnFinishReached?.Invoke();

    public void ReportTheftDetected() => OnTheftDetected?.Invoke();

    /// <summary>The win's appraisal, once the win is saved; null before.</summary>
    public Economy.Appraisal? Appraisal { get; private set; }

    public void KeepAppraisal(Economy.Appraisal appraisal) => Appraisal = appraisal;

    /// <summary>Keeps a copy of the bag's items as this heist's haul.</summary>
    public void KeepHaul(IReadOnlyList<StealableItem> items)
    {
        _haul.Clear();
        for (int i = 0; i < items.Count; i++) _haul.Add(items[i]);
    }

    /// <summary>The referee's decision; only the first one counts.</summary>
    public void Announce(HeistOutcome outcome)
    {
        if (Outcome != HeistOutcome.None || outcome == HeistOutcome.None) return;
        Outcome = outcome;
        if (outcome == HeistOutcome.Completed) OnTheftCompleted?.Invoke();
        else OnTheftIsNoticed?.Invoke();
    }

    /// <summary>The alarm goes up; only the first one of a heist counts.</summary>
    public void RaiseAlarm(AlarmCause cause, System.Numerics.Vector3 where)
    {
        if (AlarmRaised) return;
        AlarmRaised = true;
        AlarmCause = cause;
        OnAlarmRaised?.Invoke(cause, where);
    }

    public void ReportBag(int count, int capacity) => OnBagUpdated?.Invoke(count, capacity);

    public void ReportNotEnoughSpace() => OnNotEnoughSpace?.Invoke();
}
