using System.Numerics;

namespace Pilfer.Game.Autoplay;

public sealed partial class BotBrain
{
    /// <summary>
    /// Work a choice may do in one frame, in searched cells and sight checks (about 2 ms here). A choice
    /// over a big level takes several frames instead of freezing one, and it stops within an item's search
    /// as well as between items; counted work, not a clock, keeps a run repeatable.
    /// </summary>
    public const int PlanBudgetPerFrame = 8_000;

    private readonly ItemChoice _choice = new();

    /// <summary>
    /// A choice of the next item, resumable over frames. Items are tried best bound first: a way is never
    /// shorter than the straight line and a stand point costs at least its distance from the item, so
    /// (value + 50) / (distance + 0.5 + 6) bounds an item's score from above, and once the best score found
    /// reaches the next bound no later item can beat it. The result is the one a full search would give.
    /// </summary>
    private sealed class ItemChoice
    {
        private (IBotItem Item, float Bound)[] _order = new (IBotItem, float)[64];
        private int _count;
        private int _next;
        private float _bestScore;

        public bool Searching { get; set; }
        public float Now { get; private set; }
        public Vector2 From { get; private set; }
        public IBotItem? Best { get; private set; }
        public Vector2 BestSpot { get; private set; }
        public bool Done => _next >= _count;

        public void Begin(float now, Vector2 from, IReadOnlyList<IBotItem> items, HashSet<IBotItem> skipped)
        {
            Searching = true;
            Now = now;
            From = from;
            Best = null;
            _bestScore = float.MinValue;
            _count = _next = 0;
            if (_order.Length < items.Count) _order = new (IBotItem, float)[Math.Max(items.Count, _order.Length * 2)];
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.IsAvailable || skipped.Contains(item)) continue;
                float distance = Vector2.Distance(from, Flat(item.Position));
                _order[_count++] = (item, (item.Cost + 50f) / (distance + 0.5f + 6f));
            }
            _order.AsSpan(0, _count).Sort(BoundOrder.Comparison);
        }

        public bool TryNext(out IBotItem item)
        {
            item = null!;
            if (_next < _count && _order[_next].Bound <= _bestScore) _next = _count;
            if (_next >= _count) return false;
            item = _order[_next].Item;
            _order[_next++].Item = null!;
            return true;
        }

        public void Offer(IBotItem item, Vector2 spot, float score)
        {
            if (score <= _bestScore) return;
            _bestScore = score;
            Best = item;
            BestSpot = spot;
        }
    }

    // A kept comparison: sorting an array with a comparer object makes a new delegate at every sort.
    private static class BoundOrder
    {
        public static readonly Comparison<(IBotItem Item, float Bound)> Comparison = static (a, b) => b.Bound.CompareTo(a.Bound);
    }
}
