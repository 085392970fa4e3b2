using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>How a heist ended, once it has.</summary>
public enum HeistOutcome { None, Completed, Noticed }

/// <summary>
/// What one level's pieces share: its thief and bag, its finish zone, its referee and its security, and
/// the events of this heist alone. It sits on the level's root. A piece finds it once, when it is created,
/// from the nearest ancestor that carries one (<see cref="Of"/>), joins it, and from then on hears only
/// this heist; because pieces listen to the context rather than to each other, they may be placed in any
/// order. The process-wide events of the referee and the bag are still raised beside these.
/// </summary>
public sealed partial class HeistContext : Component
{
    private readonly List<Guard> _devices = new();
    private readonly List<StealableItem> _haul = new();
    private Player? _thief;
    private StealableController? _thiefController;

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

    public Player? Thief => _thief;
    public StolenItemStorage? Bag { get; private set; }
    public FinishHandler? Finish { get; private set; }
    public LocationProvider? Location { get; private set; }

    /// <summary>Every guard, camera and scanner, in the order they joined.</summary>
    public IReadOnlyList<Guard> Devices => _devices;

    /// <summary>What this heist took to the finish, in the bag's order; empty until then.</summary>
    public IReadOnlyList<StealableItem> Haul => _haul;

    public HeistOutcome Outcome { get; private set; }

    /// <summary>What raised this heist's alarm; <see cref="AlarmCause.None"/> while none went up (or none could be named).</summary>
    public AlarmCause AlarmCause { get; private set; }

    public bool AlarmRaised { get; private set; }

    /// <summary>The context of the level <paramref name="piece"/> stands in, or null outside any level.</summary>
    public static HeistContext? Of(Component piece) => piece.GetComponentInParent<HeistContext>();

    public void Join(Player thief)
    {
        if (_thief == thief) return;
        if (_thief != null) Log.Warning($"{Name}: a second thief ({thief.Name}) joined the heist; it replaces {_thief.Name}.");
        Leave(_thief);
        _thief = thief;
        _thiefController = thief.StealableController;
        thief.OnArrested += RaiseThiefArrested;
        if (_thiefController != null) _thiefController.OnStole += RaiseStole;
    }

    public void Leave(Player? thief)
    {
        if (thief == null || thief != _thief) return;
        thief.OnArrested -= RaiseThiefArrested;
        if (_thiefController != null) _thiefController.OnStole -= RaiseStole;
        _thief = null;
        _thiefController = null;
    }

    public void Join(StolenItemStorage bag) => Bag = bag;

    public void Leave(StolenItemStorage bag)
    {
        if (Bag == bag) Bag = null;
    }

    public void Join(Guard device)
    {
        if (_devices.Contains(device)) return;
        _devices.Add(device);
        device.OnTheftDetected += RaiseTheftDetected;
    }

    public void Leave(Guard device)
    {
        if (!_devices.Remove(device)) return;
        device.OnTheftDetected -= RaiseTheftDetected;
    }

    public void Join(FinishHandler finish)
    {
        if (Finish == finish) return;
        if (Finish != null) Finish.OnTheftCompleted -= RaiseFinishReached;
        Finish = finish;
        finish.OnTheftCompleted += RaiseFinishReached;
    }

    public void Leave(FinishHandler finish)
    {
        if (Finish != finish) return;
        finish.OnTheftCompleted -= RaiseFinishReached;
        Finish = null;
    }

    public void Join(LocationProvider location) => Location = location;

    public void Leave(LocationProvider location)
    {
        if (Location == location) Location = null;
    }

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

    private void RaiseStole() => OnStole?.Invoke();
    private void RaiseThiefArrested() => OnThiefArrested?.Invoke();
    private void RaiseFinishReached() => OnFinishReached?.Invoke();
    private void RaiseTheftDetected() => OnTheftDetected?.Invoke();
}
