using System.Numerics;

namespace Pilfer.Game.Autoplay;

/// <summary>
/// The bot's play of one level, decided once a frame: pick an item, walk to a waiting spot just out of
/// its reach, step in only when the theft would complete unseen by every guard and camera, give up a
/// theft that turns unsafe, and with a full bag (or nothing more worth the risk) walk to the finish,
/// around scanner gates while carrying loot. The result is a stick direction and nothing else.
/// </summary>
public sealed partial class BotBrain
{
    public enum Phase { Choosing, ToWaitingSpot, Waiting, Approaching, Stealing, ToFinish, InFinish, Done }

    private const float LookAround = 1f;      // the looking-around phase before a first theft
    private const float SafetyWindow = 0.35f; // the theft may complete this much earlier or later than forecast
    private const float WaitGiveUp = 30f;     // seconds of waiting before an item is left for later
    private const float LevelBudget = 200f;   // after this, leave with whatever is in the bag
    private const float FinishRetry = 12f;    // seconds in the finish without an end before stepping out and back in

    private readonly IBotView _view;
    private readonly Vector2[] _corners = new Vector2[128];
    // Sized when the brain is made (before play): a first skipped item then makes no room.
    private readonly HashSet<IBotItem> _skipped = new(16, ReferenceEqualityComparer.Instance);
    private int _cornerCount;
    private int _corner;
    private Vector2 _pathGoal;
    private float _pathTime;
    private bool _pathAvoidsScanners;

    private IBotItem? _target;
    private Vector2 _standPoint;
    private Vector2 _waitingSpot;
    private float _phaseStart;
    private float _stealStart = float.NaN;
    private float _levelStart = float.NaN;
    private Vector2 _lastProgressPoint;
    private float _lastProgressTime;
    private int _finishAttempts;
    private int _bagSeen;
    private float _targetSince;

    public BotBrain(IBotView view) => _view = view;

    public Phase Current { get; private set; }

    /// <summary>Items stolen by this brain's level so far (as seen from the bag).</summary>
    public int Stolen => _view.BagCount;

    /// <summary>The stick direction for this frame.</summary>
    public Vector2 Think(float now)
    {
        if (float.IsNaN(_levelStart)) { _levelStart = now; _lastProgressTime = now; }
        var watchers = _view.Watchers;
        for (int i = 0; i < watchers.Count; i++) watchers[i].Observe(now);
        var p = Flat(_view.PlayerPosition);
        if (_view.BagCount > _bagSeen) _lastTakenAt = now;
        _bagSeen = _view.BagCount;
        if (_view.BagCount > 0 && now - _levelStart > LevelBudget && Current is not (Phase.ToFinish or Phase.InFinish or Phase.Done))
            Enter(Phase.ToFinish, now);

        if (_view.IsAlarmed && Current is not (Phase.ToFinish or Phase.InFinish or Phase.Done))
        {
            // Spotted: nothing careful is left; run for the finish if there is loot, else keep still.
            if (_view.BagCount > 0) Enter(Phase.ToFinish, now);
            else return Vector2.Zero;
        }

        switch (Current)
        {
            case Phase.Choosing:
                Choose(now, p);
                return Vector2.Zero;

            case Phase.ToWaitingSpot:
                if (!TargetStillWanted()) { Enter(Phase.Choosing, now); return Vector2.Zero; }
                if (Arrived(p, _waitingSpot)) { Enter(_target == null ? Phase.ToFinish : Phase.Waiting, now); return Vector2.Zero; }
                return Steer(now, p, _waitingSpot);

            case Phase.Waiting:
                if (!TargetStillWanted()) { Enter(Phase.Choosing, now); return Vector2.Zero; }
                if (now - _targetSince > WaitGiveUp)
                {
                    _skipped.Add(_target!);
                    Enter(Phase.Choosing, now);
                    return Vector2.Zero;
                }
                // Run on past the spot into an item's reach (the thief takes a moment to stop): step back, or a
                // theft starts where nobody checked it is safe.
                if (_view.IsStealing || InReachOfAnyItem(p, 0.35f)) return Steer(now, p, _waitingSpot);
                float walk = Vector2.Distance(p, _standPoint) / Speed + 0.25f;
                float steal = now + walk + StealLength(_target!);
                if (SafeToComplete(steal + LookAround) && (!ChainPossible(now + walk) || SafeToComplete(steal))) Enter(Phase.Approaching, now);
                return Vector2.Zero;

            case Phase.Approaching:
                if (!TargetStillWanted()) { Enter(Phase.Choosing, now); return Vector2.Zero; }
                if (_view.IsStealing) { BeginStealing(now); return Vector2.Zero; }
                if (Vector2.Distance(p, _standPoint) < 0.2f || now - _phaseStart > 6f)
                {
                    // Standing in reach starts the theft by itself; wait a moment for it.
                    if (now - _phaseStart > 8f) { _skipped.Add(_target!); Enter(Phase.Choosing, now); }
                    return Vector2.Zero;
                }
                return Steer(now, p, _standPoint);

            case Phase.Stealing:
                return Steal(now, p);

            case Phase.ToFinish:
                if (_view.Finish.Contains(p, -0.3f)) { Enter(Phase.InFinish, now); return Vector2.Zero; }
                return Steer(now, p, _view.Finish.Center);

            case Phase.InFinish:
                // The zone starts its fill only on entry with loot; if nothing happens, step out and back in.
                // Longer than the longest hold a level asks for, or a slow fill is walked out of.
                if (now - _phaseStart > FinishRetry && _finishAttempts < 5)
                {
                    _finishAttempts++;
                    Enter(Phase.ToWaitingSpot, now);
                    _target = null;
                    _waitingSpot = StepOutOfFinish(p);
                }
                return Vector2.Zero;

            case Phase.Done:
                // Items held back (by a tutorial step) may be let go later: look again now and then.
                if (now - _phaseStart > 1f) Enter(Phase.Choosing, now);
                return Vector2.Zero;

            default:
                return Vector2.Zero;
        }
    }

    private float Speed => MathF.Max(0.5f, _view.PlayerSpeed);

    /// <summary>Logs every change of phase (set PILFER_BOT_TRACE=1 for the host to switch it on).</summary>
    public static bool Trace { get; } = Environment.GetEnvironmentVariable("PILFER_BOT_TRACE") == "1";

    private void Enter(Phase phase, float now)
    {
        if (Trace && phase != Current)
        {
            var p = _view.PlayerPosition;
            Pilfer.Engine.Diagnostics.Log.Info($"[Autoplay] {now:F2}s {Current} -> {phase} at ({p.X:F1}, {p.Z:F1}), bag {_view.BagCount}/{_view.BagCapacity}" +
                (_target != null ? $", target at ({_target.Position.X:F1}, {_target.Position.Z:F1}) stand ({_standPoint.X:F1}, {_standPoint.Y:F1}) wait ({_waitingSpot.X:F1}, {_waitingSpot.Y:F1})" : ""));
        }
        Current = phase;
        _phaseStart = now;
        _choice.Searching = false;
        _stand = default;
        _cornerCount = 0;
        _pathTime = float.NegativeInfinity;
    }

    private bool TargetStillWanted() => _target == null ? Current == Phase.ToWaitingSpot : _target.IsAvailable && _view.BagCount < _view.BagCapacity && !PointedElsewhere();

    // The tutorial points at another item: go for that one first, as a player following the arrow would.
    private bool PointedElsewhere() => _view.Pointed is { IsAvailable: true } pointed && !ReferenceEquals(pointed, _target) && !_skipped.Contains(pointed);

    private float StealLength(IBotItem item) => MathF.Max(0f, item.StealTime - _view.TheftTimeSaved);

    /// <summary>No watcher may see the thief's spot around the moment a theft would complete.</summary>
    private bool SafeToComplete(float completion) => SafeAt(_standPoint, completion);

    /// <summary>Steals without looking at the watchers (for checking that care is needed).</summary>
    public bool Careless { get; set; }

    private bool SafeAt(Vector2 spot, float completion) => SafeAt(spot, completion, _view.Watchers);

    private bool SafeAt(Vector2 spot, float completion, IReadOnlyList<IWatcherForecast> watchers)
    {
        if (Careless) return true;
        var target = new Vector3(spot.X, _view.PlayerPosition.Y, spot.Y);
        for (float t = completion - SafetyWindow; t <= completion + SafetyWindow + 1e-3f; t += 0.1f)
            for (int i = 0; i < watchers.Count; i++)
                if (watchers[i].MightSee(target, t)) return false;
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
