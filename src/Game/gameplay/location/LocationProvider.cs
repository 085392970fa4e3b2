using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.UI;
using Pilfer.Game.Audio;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>
/// The location's referee. One guard's alarm alerts every guard; the first outcome (arrest or a
/// finished theft) wins and is announced through the static events, and a finished theft leaves a
/// copy of the haul for the appraisal.
/// </summary>
public sealed class LocationProvider : Component
{
    /// <summary>The location was finished with loot.</summary>
    public static event Action? OnTheftCompleted;

    /// <summary>The thief was arrested.</summary>
    public static event Action? OnTheftIsNoticed;

    private static List<StealableItem> _stealableItems = new();

    private Player? _player;
    private PlayerMover? _playerMover;
    private FinishHandler? _finishHandler;
    private List<Guard> _guards = new();
    private bool _subscribed;

    /// <summary>The haul of the last finished location (its own list, in the bag's order).</summary>
    public static List<StealableItem> StealableItems => _stealableItems;

    public static void SetStealableItems(List<StealableItem> items) => _stealableItems = new List<StealableItem>(items);

    public IReadOnlyList<Guard> Guards => _guards;
    public Player? Player => _player;
    public FinishHandler? FinishHandler => _finishHandler;

    public void Setup(Player? player, PlayerMover? playerMover, FinishHandler? finishHandler, IEnumerable<Guard> guards)
    {
        _player = player;
        _playerMover = playerMover;
        _finishHandler = finishHandler;
        _guards = new List<Guard>(guards);
    }

    /// <summary>Adds a guard to the alarm list (before the location's creation).</summary>
    public void AddGuard(Guard guard) => _guards.Add(guard);

    protected override void OnCreate() => Subscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        if (_finishHandler != null) _finishHandler.OnTheftCompleted += HandlePlayerOnFinish;
        if (_player != null) _player.OnArrested += HandleArrestPlayer;
        foreach (var g in _guards) g.OnTheftDetected += HandleTheftDetection;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_finishHandler != null) _finishHandler.OnTheftCompleted -= HandlePlayerOnFinish;
        if (_player != null) _player.OnArrested -= HandleArrestPlayer;
        foreach (var g in _guards) g.OnTheftDetected -= HandleTheftDetection;
    }

    public void HandleTheftDetection()
    {
        for (int i = 0; i < _guards.Count; i++)
        {
            // Every guard shouts; the nearest one is what the thief hears (one sound per frame).
            if (_guards[i] is SecurityGuard && !_guards[i].Triggered) GameAudio.Play(SoundEffect.GuardAlert, _guards[i].Transform.Position);
            _guards[i].HandleTheftDetection();
        }
        MyVibration.Haptic(MyHapticTypes.Warning);
    }

    public void HandleArrestPlayer()
    {
        StopPlayer();
        Unsubscribe();
        OnTheftIsNoticed?.Invoke();
    }

    public void HandlePlayerOnFinish()
    {
        StopPlayer();
        Unsubscribe();
        OnTheftCompleted?.Invoke();
    }

    // The outcome is decided: the thief neither walks nor steals any more. A theft left running would
    // still complete behind the result window (a till would even pay out after the arrest).
    private void StopPlayer()
    {
        if (_playerMover != null) _playerMover.Active = false;
        _player?.StealableController?.DisableTheft();
    }
}
