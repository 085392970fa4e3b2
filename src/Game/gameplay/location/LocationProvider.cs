using Pilfer.Engine.Core;
using Pilfer.Game.Audio;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>
/// The location's referee. One guard's alarm alerts every guard; the first outcome (arrest or a
/// finished theft) wins. It hears its level's thief, finish and security through the level's
/// <see cref="HeistContext"/>, announces the outcome there for the level's own flow, and also through
/// the static events for whoever else listens; a finished theft leaves a copy of the haul for the appraisal.
/// </summary>
public sealed partial class LocationProvider : Component
{
    /// <summary>The location was finished with loot (any level of the current game).</summary>
    public static event Action? OnTheftCompleted
    {
        add => LocationRecord.Of(World.Current).TheftCompleted += value;
        remove => LocationRecord.Of(World.Current).TheftCompleted -= value;
    }

    /// <summary>The thief was arrested (in any level of the current game).</summary>
    public static event Action? OnTheftIsNoticed
    {
        add => LocationRecord.Of(World.Current).TheftIsNoticed += value;
        remove => LocationRecord.Of(World.Current).TheftIsNoticed -= value;
    }
    [Resolved] private HeistContext _heist = null!;
    private bool _subscribed;
    private bool _alarmRaised;

    /// <summary>The haul of the last finished location (its own list, in the bag's order).</summary>
    public static List<StealableItem> StealableItems => LocationRecord.Of(World.Current).Haul;

    public static void SetStealableItems(List<StealableItem> items) => LocationRecord.Of(World.Current).KeepHaul(items);

    /// <summary>Every guard, camera and scanner of the location.</summary>
    public IReadOnlyList<Guard> Guards => _heist.Devices;
    public Player? Player => _heist.Thief;
    public FinishHandler? FinishHandler => _heist.Finish;
    public HeistContext Heist => _heist;

    protected override void OnCreate()
    {
        _heist.Join(this);
        Subscribe();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _heist.Leave(this);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _heist.OnFinishReached += HandlePlayerOnFinish;
        _heist.OnThiefArrested += HandleArrestPlayer;
        _heist.OnTheftDetected += HandleTheftDetection;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _heist.OnFinishReached -= HandlePlayerOnFinish;
        _heist.OnThiefArrested -= HandleArrestPlayer;
        _heist.OnTheftDetected -= HandleTheftDetection;
    }

    public void HandleTheftDetection()
    {
        var guards = Guards;
        if (!_alarmRaised)
        {
            // Before the others are alerted, the one device already triggered is the one that noticed.
            _alarmRaised = true;
            Guard? source = null;
            for (int i = 0; i < guards.Count && source == null; i++)
                if (guards[i].Triggered) source = guards[i];
            Alarm.Raise(_heist, source);
        }
        // Index loop over the live list: an alerted guard never joins or leaves the heist.
        for (int i = 0; i < guards.Count; i++)
        {
            // Every guard shouts; the nearest one is what the thief hears (one sound per frame).
            if (guards[i] is SecurityGuard) GameAudio.Play(SoundEffect.GuardAlert, guards[i].Transform.Position);
            guards[i].HandleTheftDetection();
        }
        HapticCues.Of(World).Ask(MyHapticTypes.Warning);
    }

    public void HandleArrestPlayer()
    {
        StopPlayer();
        Unsubscribe();
        _heist.Announce(HeistOutcome.Noticed);
        LocationRecord.Of(World).RaiseTheftIsNoticed();
    }

    public void HandlePlayerOnFinish()
    {
        StopPlayer();
        Unsubscribe();
        _heist.Announce(HeistOutcome.Completed);
        LocationRecord.Of(World).RaiseTheftCompleted();
    }

    // The outcome is decided: the thief neither walks nor steals any more. A theft left running would
    // still complete behind the result window (a till would even pay out after the arrest).
    private void StopPlayer()
    {
        var player = Player;
        if (player == null) return;
        var mover = player.GetComponent<PlayerMover>();
        if (mover != null) mover.Active = false;
        player.StealableController?.DisableTheft();
    }
}
