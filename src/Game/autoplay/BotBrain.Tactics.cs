using System.Numerics;

namespace Pilfer.Game.Autoplay;

public sealed partial class BotBrain
{
    private const float ChainWait = 1.6f;   // the steal motion before a chained theft begins
    private const float Forecast = 8f;      // how far ahead a spot's safety is judged when choosing

    private bool _wasStealing;
    private bool _chained;
    private float _lastTakenAt = float.NegativeInfinity;

    private readonly IBotItem[] _pointedOnly = new IBotItem[1];
    private bool _pointedSearch;

    private void Choose(float now, Vector2 p)
    {
        if (_view.BagCount >= _view.BagCapacity || (_view.BagCount > 0 && now - _levelStart > LevelBudget))
        {
            Enter(Phase.ToFinish, now);
            return;
        }
        if (!_choice.Searching)
        {
            // The item the tutorial points at goes first, as a player following the arrow would take it.
            _pointedOnly[0] = _view.Pointed!;
            _pointedSearch = _view.Pointed is { IsAvailable: true } item && !_skipped.Contains(item);
            _choice.Begin(now, p, _pointedSearch ? _pointedOnly : _view.Items, _skipped);
            _stand = default;
        }
        int budget = PlanBudgetPerFrame;
        while (budget > 0 && (_stand.Item != null || _choice.TryNext(out _stand.Item)))
        {
            if (!StandPointStep(_choice.Now, _choice.From, ref budget)) break;
            var item = _stand.Item!;
            _stand.Item = null;
            if (_stand.Cost < float.MaxValue) _choice.Offer(item, _stand.Spot, (item.Cost + 50f) / (_stand.Cost + 6f));
        }
        // The thief stands still while the choice takes its frames.
        if (_stand.Item != null || !_choice.Done) return;
        var best = _choice.Best;
        _choice.Searching = false;
        if (best == null && _pointedSearch)
        {
            // Out of reach from here: choose among the others.
            _skipped.Add(_pointedOnly[0]);
            return;
        }
        if (best == null)
        {
            if (_view.BagCount > 0) Enter(Phase.ToFinish, now);
            else if (_skipped.Count > 0) _skipped.Clear();
            else Enter(Phase.Done, now);
            return;
        }
        if (!ReferenceEquals(best, _target)) _targetSince = now;
        _target = best;
        _standPoint = _choice.BestSpot;
        _waitingSpot = WaitingSpot(p, _standPoint);
        Enter(Phase.ToWaitingSpot, now);
    }

    // Units of planning work: a searched cell is one; a forecast of whether a watcher might see a spot
    // costs about as much as five.
    private const int SightCheckWork = 5;

    /// <summary>Where the search for one item's stand point stands between frames.</summary>
    private struct StandSearch
    {
        public IBotItem? Item;
        public bool Ranked;
        public int Ring, Angle, Count, Next;
        public Vector2 Spot;
        public float Cost;
    }

    private StandSearch _stand;

    /// <summary>
    /// Works on the best open spot from which <see cref="StandSearch.Item"/> is in reach: short to walk to
    /// and, over the next seconds, often safe to complete a theft at. Candidates are ranked by a
    /// straight-line estimate, and only the promising ones are searched for a way (a way is never shorter
    /// than the straight line). Stops when the budget runs out, to go on next frame from where it stood;
    /// true once the item is done (<see cref="StandSearch.Cost"/> is float.MaxValue when no spot serves).
    /// </summary>
    private bool StandPointStep(float now, Vector2 from, ref int budget)
    {
        ref var s = ref _stand;
        var item = s.Item!;
        var grid = _view.Grid;
        var q = Flat(item.Position);
        if (!s.Ranked)
        {
            if (s.Ring == 0 && s.Angle == 0)
            {
                s.Count = s.Next = 0;
                s.Spot = default;
                s.Cost = float.MaxValue;
            }
            // Only the watchers that could see this far within the forecast are asked, spot after spot.
            NearbyWatchers(q, _view.Reach + 0.1f, now + Forecast + SafetyWindow + 0.01f);
            for (; 0.5f + s.Ring * 0.15f <= _view.Reach + 0.051f; s.Ring++, s.Angle = 0)
            {
                float r = 0.5f + s.Ring * 0.15f;
                for (; s.Angle < 12 && s.Count < _candidates.Length; s.Angle++)
                {
                    if (budget <= 0) return false;
                    float angle = s.Angle * MathF.PI / 6f;
                    var c = q + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * r;
                    if (!grid.IsOpen(c)) continue;
                    float unsafeShare = 0;
                    for (float t = 1.5f; t <= Forecast; t += 1.25f)
                        if (!SafeAt(c, now + t, _nearby)) unsafeShare += 1f / 6f;
                    budget -= 1 + 48 * SightCheckWork * _nearby.Count;
                    float penalty = r * 2f + unsafeShare * 12f;
                    _candidates[s.Count++] = (c, Vector2.Distance(from, c) + penalty, penalty);
                }
            }
            _candidates.AsSpan(0, s.Count).Sort(CandidateOrder.Comparison);
            s.Ranked = true;
        }
        for (; s.Next < s.Count && _candidates[s.Next].Estimate < s.Cost; s.Next++)
        {
            if (budget <= 0) return false;
            int n = _view.Grid.FindPath(from, _candidates[s.Next].Point, _corners, out float length);
            budget -= _view.Grid.LastSearchCells;
            if (n < 0) continue;
            float total = length + _candidates[s.Next].Penalty;
            if (total < s.Cost) { s.Cost = total; s.Spot = _candidates[s.Next].Point; }
        }
        _cornerCount = 0;
        s.Ranked = false;
        s.Ring = s.Angle = 0;
        return true;
    }

    private readonly List<IWatcherForecast> _nearby = new(32);

    private void NearbyWatchers(Vector2 point, float radius, float until)
    {
        _nearby.Clear();
        var watchers = _view.Watchers;
        for (int i = 0; i < watchers.Count; i++)
            if (!watchers[i].CannotSeeAround(point, radius, until)) _nearby.Add(watchers[i]);
    }

    private readonly (Vector2 Point, float Estimate, float Penalty)[] _candidates = new (Vector2, float, float)[256];

    // A kept comparison: sorting an array with a comparer object makes a new delegate at every sort.
    private static class CandidateOrder
    {
        public static readonly Comparison<(Vector2 Point, float Estimate, float Penalty)> Comparison = static (a, b) => a.Estimate.CompareTo(b.Estimate);
    }

    /// <summary>A spot near the stand point from which no free item is in reach, so standing there starts nothing.</summary>
    private Vector2 WaitingSpot(Vector2 from, Vector2 stand)
    {
        var grid = _view.Grid;
        Vector2 best = from;
        float bestD = float.MaxValue;
        for (float r = 1.2f; r <= 4.5f; r += 0.4f)
        {
            for (int a = 0; a < 16; a++)
            {
                float angle = a * MathF.PI / 8f;
                var c = stand + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * r;
                if (!grid.IsOpen(c) || InReachOfAnyItem(c, 0.6f) || _view.Finish.Contains(c, 0.3f)) continue;
                // Prefer the side the thief comes from.
                float d = r + 0.35f * Vector2.Distance(c, from);
                if (d < bestD) { bestD = d; best = c; }
            }
            if (bestD < float.MaxValue) break;
        }
        return best;
    }

    private bool InReachOfAnyItem(Vector2 p, float margin)
    {
        var items = _view.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].IsAvailable && ReachGap(items[i], p) < _view.Reach + margin) return true;
        return false;
    }

    /// <summary>How far the thief's centre at <paramref name="p"/> is from what puts the item in reach: its spot, or its whole stand.</summary>
    private static float ReachGap(IBotItem item, Vector2 p)
    {
        float gap = Vector2.Distance(p, Flat(item.Position));
        return item.ReachArea is { } stand ? MathF.Min(gap, stand.Distance(p)) : gap;
    }

    private void BeginStealing(float now)
    {
        Enter(Phase.Stealing, now);
        _stealStart = now;
        _wasStealing = true;
        _chained = ChainPossible(now);
    }

    /// <summary>A theft that begins this soon after a take may be the chained one, without looking around.</summary>
    private bool ChainPossible(float now) => now - _lastTakenAt < ChainWait + 0.2f;

    private Vector2 Steal(float now, Vector2 p)
    {
        bool stealing = _view.IsStealing;
        if (stealing && !_wasStealing)
        {
            // A theft that begins right after a take, without moving, skips the looking around.
            _stealStart = now;
            _chained = ChainPossible(now);
        }
        _wasStealing = stealing;

        if (!stealing)
        {
            // Between two thefts: the next item in reach follows after the steal motion, if the bag has room.
            if (_view.BagCount >= _view.BagCapacity || now - MathF.Max(_lastTakenAt, _phaseStart) > ChainWait || !InReachOfAnyItem(p, 0.2f))
                Enter(Phase.Choosing, now);
            return Vector2.Zero;
        }

        // Every free item in reach may be the one being taken, with or without a look around first.
        var items = _view.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsAvailable || ReachGap(item, p) > _view.Reach + 0.3f) continue;
            // A chained theft skips the looking around; when it may be one, both endings must be safe.
            float quick = _stealStart + StealLength(item), slow = quick + LookAround;
            NearbyWatchers(p, 0.1f, slow + SafetyWindow + 0.01f);
            bool unsafeEnd = (slow > now - 0.05f && !SafeAt(p, slow, _nearby)) || (_chained && quick > now - 0.05f && !SafeAt(p, quick, _nearby));
            if (unsafeEnd)
            {
                // Give it up: stepping away cancels the theft; come back when it is safe.
                _waitingSpot = WaitingSpot(p, _standPoint);
                if (_target == null || !_target.IsAvailable) Enter(Phase.Choosing, now);
                else Enter(Phase.ToWaitingSpot, now);
                return Steer(now, p, _waitingSpot);
            }
        }
        return Vector2.Zero;
    }

    private Vector2 StepOutOfFinish(Vector2 p)
    {
        var f = _view.Finish;
        var grid = _view.Grid;
        for (float r = 0.8f; r <= 4f; r += 0.4f)
            for (int a = 0; a < 16; a++)
            {
                float angle = a * MathF.PI / 8f;
                var c = f.Center + new Vector2(MathF.Sin(angle) * (f.Size.X / 2 + r), MathF.Cos(angle) * (f.Size.Y / 2 + r));
                if (grid.IsOpen(c) && !f.Contains(c, 0.3f)) return c;
            }
        return p;
    }
}
