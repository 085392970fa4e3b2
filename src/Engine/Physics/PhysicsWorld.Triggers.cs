
/*
 * Works out which shapes overlap a trigger after each step and tells listeners what began or
 * ended. UpdateTriggers builds the new pair list, sorts it by key, compares it with the previous
 * step's list to queue events, swaps the two lists, and only then dispatches. The comparison walks
 * both lists in key order, so the sort must come first. Listeners run while events are still being
 * delivered and may disable shapes or start another step, hence the liveness checks and the
 * dispatching flag.
 */
namespace Pilfer.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// An overlapping (trigger, shape) pair. A is the trigger; when both are triggers A is the one
    /// registered first. Ids change when a shape re-registers, so a re-enabled shape is a new pair.
    /// </summary>
    private struct TriggerPair
    {
        public int IdA, IdB;
        public Shape A, B;
        public bool Dead;

        /// <summary>
        /// Orders pairs by IdA, then IdB: ids 2 and 5 give 2 * 4294967296 + 5 = 8589934597. The
        /// uint cast keeps sign bits of IdB out of IdA's half.
        /// </summary>
        public readonly long Key => ((long)IdA << 32) | (uint)IdB;
    }

    private struct TriggerEvent
    {
        public bool Enter;
        /// <summary>
        /// Position in _pairs after the swap, used to mark a refused enter; -1 for exits.
        /// </summary>
        public int PairIndex;
        public TriggerPair Pair;
    }

    private TriggerPair[] _pairs = new TriggerPair[64];
    private int _pairCount;
    private TriggerPair[] _nextPairs = new TriggerPair[64];
    private int _nextPairCount;
    private TriggerEvent[] _events = new TriggerEvent[64];
    private int _eventCount;
    private readonly List<Shape> _triggerCandidates = new(64);
    private bool _dispatching;

    /// <summary>Number of (trigger, shape) pairs overlapping as of the last step.</summary>
    public int TriggerPairCount => _pairCount;

    private void UpdateTriggers()
    {
        // A listener that calls Simulate lands here again; going on would overwrite the events
        // being delivered.
        if (_dispatching) return;
        _nextPairCount = 0;
        for (int i = 0; i < _shapes.Count; i++)
        {
            var t = _shapes[i];
            if (!t.IsTrigger) continue;
            _triggerCandidates.Clear();
            _grid.Query(t.WorldBounds, NextStamp(), _triggerCandidates, _shapes);
            for (int j = 0; j < _triggerCandidates.Count; j++)
            {
                var s = _triggerCandidates[j];
                if (s == t) continue;
                if (s.IsTrigger && s.Id < t.Id) continue; // found from s's side
                if (!t.IsMoving && !s.IsMoving) continue;
                // The null tests matter: two shapes on different controllers both have a null Body
                // and must still be able to pair.
                if (t.Body != null && t.Body == s.Body) continue;
                if (t.OwnerController != null && t.OwnerController == s.OwnerController) continue;
                if (!LayersCollide(t.Layer, s.Layer)) continue;
                if (!Overlaps(t, s)) continue;
                AddPair(t, s);
            }
        }
        SortPairs(_nextPairs, _nextPairCount);
        CollectEvents();
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        (_pairCount, _nextPairCount) = (_nextPairCount, _pairCount);
        Dispatch();
    }

    private void AddPair(Shape trigger, Shape other)
    {
        if (_nextPairCount == _nextPairs.Length) Array.Resize(ref _nextPairs, _nextPairs.Length * 2);
        _nextPairs[_nextPairCount++] = new TriggerPair { IdA = trigger.Id, IdB = other.Id, A = trigger, B = other };
    }

    private static void SortPairs(TriggerPair[] pairs, int count)
    {
        // Insertion sort: the list is short and mostly in the order of the previous step.
        for (int i = 1; i < count; i++)
        {
            var item = pairs[i];
            long key = item.Key;
            int j = i - 1;
            while (j >= 0 && pairs[j].Key > key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = item;
        }
    }

    /// <summary>
    /// Walks both sorted lists twice, like a merge. With old keys 1, 2 and new keys 2, 3, the first
    /// pass queues an exit for 1 and the second an enter for 3; 2 is in both and stays silent. A
    /// finished list reads as long.MaxValue, above any real key, so the other one drains.
    /// </summary>
    private void CollectEvents()
    {
        _eventCount = 0;
        int i = 0, j = 0;
        // Exits first, so a shape moving from one zone into the next leaves before it enters.
        while (i < _pairCount || j < _nextPairCount)
        {
            long ki = i < _pairCount ? _pairs[i].Key : long.MaxValue;
            long kj = j < _nextPairCount ? _nextPairs[j].Key : long.MaxValue;
            if (ki < kj) { AddEvent(false, -1, _pairs[i]); i++; }
            else if (kj < ki) j++;
            else { i++; j++; }
        }
        i = 0; j = 0;
        while (j < _nextPairCount)
        {
            long ki = i < _pairCount ? _pairs[i].Key : long.MaxValue;
            long kj = _nextPairs[j].Key;
            if (ki < kj) i++;
            else if (kj < ki) { AddEvent(true, j, _nextPairs[j]); j++; }
            else { i++; j++; }
        }
    }

    private void AddEvent(bool enter, int pairIndex, in TriggerPair pair)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new TriggerEvent { Enter = enter, PairIndex = pairIndex, Pair = pair };
    }

    private void Dispatch()
    {
        if (_eventCount == 0) return;
        _dispatching = true;
        bool anyDead = false;
        try
        {
            for (int e = 0; e < _eventCount; e++)
            {
                ref var ev = ref _events[e];
                var p = ev.Pair;
                // Exits skip this check, so a pair that ended because a shape was disabled is
                // still reported.
                if (ev.Enter && !(IsLive(p.A, p.IdA) && IsLive(p.B, p.IdB)))
                {
                    // Disabled by an earlier callback of this step: it never entered, so it will not exit.
                    _pairs[ev.PairIndex].Dead = true;
                    anyDead = true;
                    continue;
                }
                Notify(p.A, p.B, ev.Enter);
                if (p.B.IsTrigger) Notify(p.B, p.A, ev.Enter);
            }
        }
        finally
        {
            // Reset even if an exception escapes, or later calls to UpdateTriggers would return at
            // once.
            _dispatching = false;
            for (int e = 0; e < _eventCount; e++) _events[e] = default;
            _eventCount = 0;
        }
        // Done after the loop because PairIndex would point at the wrong pair once entries shift.
        if (anyDead) RemoveDeadPairs();
    }

    /// <summary>
    /// The id test catches a shape that a listener disabled and enabled again: it has a slot, but a
    /// new id.
    /// </summary>
    private static bool IsLive(Shape s, int id) => s.Slot >= 0 && s.Id == id;

    /// <summary>
    /// Packs the survivors forward in order, so the list stays sorted for the next comparison, and
    /// clears the tail to drop its shape references.
    /// </summary>
    private void RemoveDeadPairs()
    {
        int w = 0;
        for (int r = 0; r < _pairCount; r++)
            if (!_pairs[r].Dead) _pairs[w++] = _pairs[r];
        for (int r = w; r < _pairCount; r++) _pairs[r] = default;
        _pairCount = w;
    }

    private void Notify(Shape trigger, Shape other, bool enter)
    {
        var go = trigger.GameObject;
        if (go.IsDestroyed) return;
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not ITriggerListener listener || c.IsDestroyed) continue;
            // Caught per listener, so one that throws doesn't keep the others from being told.
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                _world.ReportException(c.GetType().Name, enter ? nameof(ITriggerListener.OnTriggerEnter) : nameof(ITriggerListener.OnTriggerExit), go, ex);
            }
        }
    }

    /// <summary>True when the two shapes were an overlapping trigger pair at the last step.</summary>
    public bool AreTouching(Shape a, Shape b)
    {
        for (int i = 0; i < _pairCount; i++)
        {
            ref var p = ref _pairs[i];
            if ((p.A == a && p.B == b) || (p.A == b && p.B == a)) return true;
        }
        return false;
    }
}
