/*
 * Answers path queries on the baked surface. CalculatePath snaps both ends onto the surface and
 * tries a straight line first; failing that, Search runs A* over the rectangle graph and Funnel
 * follows the parent links it left to pull the route taut. The search arrays, the heap and the
 * portal lists are fields reused by successive queries, so queries on one mesh must run one at a
 * time, and Funnel must run before the next Search. InitSearch sizes these buffers from Rects and
 * Links, so both must be set before it is called.
 */
using System.Numerics;

namespace Pilfer.Engine.Navigation;

public sealed partial class NavMesh
{
    // Search state, reused by every query; stamps avoid clearing arrays between searches.
    private float[] _g = Array.Empty<float>();
    /// <summary>
    /// Rectangle the search came from, -1 for the start. Like _g, _parentLink and _entry, a value
    /// counts only where _seen holds the current stamp; otherwise it is left over from an older
    /// search.
    /// </summary>
    private int[] _parent = Array.Empty<int>();
    private int[] _parentLink = Array.Empty<int>();
    /// <summary>
    /// Point where the route enters the rectangle; step costs are measured from one entry point to
    /// the next.
    /// </summary>
    private Vector2[] _entry = Array.Empty<Vector2>();
    /// <summary>
    /// Number of the search that last reached the rectangle. Searches count from 1, so the initial
    /// 0 matches none of them.
    /// </summary>
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _search;
    /// <summary>
    /// Binary min-heap ordered by the parallel _heapKey. A rectangle can be in it more than once.
    /// </summary>
    private int[] _heap = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int[] _corridorLinks = Array.Empty<int>();
    private Vector2[] _left = Array.Empty<Vector2>();
    private Vector2[] _right = Array.Empty<Vector2>();

    /// <summary>Rectangles expanded by the last path search (for diagnostics and benchmarks).</summary>
    public int LastSearchExpanded { get; private set; }

    private void InitSearch()
    {
        int n = Rects.Length;
        _g = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _entry = new Vector2[n];
        _seen = new int[n];
        _closed = new int[n];
        // A rectangle is expanded at most once per search, so a link pushes at most one entry; the
        // extra one is the start.
        _heap = new int[Math.Max(16, Links.Length + 1)];
        _heapKey = new float[_heap.Length];
        _corridorLinks = new int[n];
        // A corridor through n rectangles crosses n - 1 portals, and Funnel adds the start and the
        // end as two more entries.
        _left = new Vector2[n + 2];
        _right = new Vector2[n + 2];
    }

    /// <summary>
    /// Finds the shortest way over the surface from <paramref name="from"/> to <paramref name="to"/>
    /// (each pulled onto the surface when within <see cref="SnapDistance"/>) and writes its corners into
    /// <paramref name="path"/>. Returns true for a complete path. When the destination cannot be reached
    /// the path is <see cref="NavPathStatus.Partial"/> and ends at the reachable point nearest to it; when an
    /// end point is off the surface it is <see cref="NavPathStatus.Invalid"/> and empty.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!SamplePosition(from, SnapDistance, out var s) || !SamplePosition(to, SnapDistance, out var e)) return false;
        var start = new Vector2(s.Position.X, s.Position.Z);
        var goal = new Vector2(e.Position.X, e.Position.Z);
        // Snapped points lie slightly inside a rectangle, so the lookup does not land on a cell
        // border where rounding could pick the neighbour.
        int startRect = RectAt(start.X, start.Y);
        int goalRect = RectAt(goal.X, goal.Y);
        LastSearchExpanded = 0;
        // A rectangle is convex, so two points in the same one need no search. Raycast returns
        // true when an edge blocks the line, hence the negation.
        if (startRect == goalRect || !Raycast(s.Position, e.Position, out _))
        {
            path.Add(s.Position);
            path.Add(e.Position);
            path.Status = NavPathStatus.Complete;
            return true;
        }
        int reached = Search(startRect, goalRect, start, goal);
        var end = goal;
        if (reached != goalRect)
        {
            // The goal is out of reach, so the path ends at the point of the reached rectangle
            // closest to it. With a cell of 0.25 the inset is 0.0025: a goal at x = 9 and a
            // rectangle ending at x = 5 give x = 4.9975.
            ref readonly var r = ref Rects[reached];
            float inset = CellSize * 0.01f;
            end = new Vector2(Math.Clamp(goal.X, r.MinX + inset, r.MaxX - inset), Math.Clamp(goal.Y, r.MinZ + inset, r.MaxZ - inset));
        }
        Funnel(startRect, reached, start, end, path);
        path.Status = reached == goalRect ? NavPathStatus.Complete : NavPathStatus.Partial;
        return reached == goalRect;
    }

    /// <summary>A* over rectangles; returns the goal rectangle, or the reached one nearest to the goal.</summary>
    private int Search(int startRect, int goalRect, Vector2 start, Vector2 goal)
    {
        // A new stamp makes the _seen and _closed marks of earlier searches stale at once.
        int stamp = ++_search;
        _heapCount = 0;
        _g[startRect] = 0;
        _parent[startRect] = -1;
        _parentLink[startRect] = -1;
        _entry[startRect] = start;
        _seen[startRect] = stamp;
        Push(startRect, Vector2.Distance(start, goal));
        int best = startRect;
        float bestDist = float.MaxValue;
        int expanded = 0;
        while (_heapCount > 0)
        {
            int cur = Pop();
            // A cheaper route pushes the rectangle again and leaves the old entry in the heap;
            // that entry surfaces later and is dropped here.
            if (_closed[cur] == stamp) continue;
            _closed[cur] = stamp;
            expanded++;
            if (cur == goalRect) { best = cur; break; }
            ref readonly var rect = ref Rects[cur];
            // Gap between the goal and the rectangle per axis, 0 where the goal lies within its
            // range. For x from 0 to 4 and a goal at x = 6, dx is 2.
            float dx = MathF.Max(0, MathF.Max(rect.MinX - goal.X, goal.X - rect.MaxX));
            float dz = MathF.Max(0, MathF.Max(rect.MinZ - goal.Y, goal.Y - rect.MaxZ));
            float dist = dx * dx + dz * dz;
            if (dist < bestDist) { bestDist = dist; best = cur; }
            var from = _entry[cur];
            float g = _g[cur];
            for (int l = rect.FirstLink, end = rect.FirstLink + rect.LinkCount; l < end; l++)
            {
                ref readonly var link = ref Links[l];
                int next = link.To;
                if (_closed[next] == stamp) continue;
                var p = PortalPoint(link, from, goal);
                float ng = g + Vector2.Distance(from, p);
                // Keeps the known route unless the new one is strictly shorter.
                if (_seen[next] == stamp && ng >= _g[next]) continue;
                _seen[next] = stamp;
                _g[next] = ng;
                _parent[next] = cur;
                _parentLink[next] = l;
                _entry[next] = p;
                // The straight distance to the goal cannot exceed the remaining way, so it is a
                // valid lower bound for A*.
                Push(next, ng + Vector2.Distance(p, goal));
            }
        }
        LastSearchExpanded = expanded;
        return best;
    }

    /// <summary>Where a straight line towards the goal would cross the portal, kept a little inside its ends.</summary>
    private Vector2 PortalPoint(in NavLink link, Vector2 from, Vector2 goal)
    {
        bool vertical = link.AX == link.BX;
        float lo = vertical ? MathF.Min(link.AZ, link.BZ) : MathF.Min(link.AX, link.BX);
        float hi = vertical ? MathF.Max(link.AZ, link.BZ) : MathF.Max(link.AX, link.BX);
        // Capping the margin at a quarter of the portal keeps lo below hi, which Math.Clamp needs.
        // A one-cell portal of 0.25 loses 0.0625 at both ends.
        float margin = MathF.Min(CellSize * 0.25f, (hi - lo) * 0.25f);
        lo += margin;
        hi -= margin;
        if (vertical)
        {
            float x = link.AX, d = goal.X - from.X;
            // From (0, 0) to (4, 2), a portal at x = 2 is crossed at z = 1; if it spans z from 0
            // to 0.5, the clamp gives 0.4375 with a cell of 0.25. A line parallel to the portal
            // has no crossing, so the current z is used.
            float z = MathF.Abs(d) > 1e-9f ? from.Y + (x - from.X) / d * (goal.Y - from.Y) : from.Y;
            return new Vector2(x, Math.Clamp(z, lo, hi));
        }
        else
        {
            float z = link.AZ, d = goal.Y - from.Y;
            float x = MathF.Abs(d) > 1e-9f ? from.X + (z - from.Y) / d * (goal.X - from.X) : from.X;
            return new Vector2(Math.Clamp(x, lo, hi), z);
        }
    }

    /// <summary>
    /// Positive when v is turned from u in the direction from x towards z; Funnel calls that side
    /// left.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>String pulling through the portals of the corridor (the "simple stupid funnel").</summary>
    private void Funnel(int startRect, int endRect, Vector2 start, Vector2 end, NavPath path)
    {
        int count = 0;
        // Parents lead from the end back to the start, so links are collected in reverse and the
        // loop below reads them from the last one.
        for (int r = endRect; r != startRect; r = _parent[r]) _corridorLinks[count++] = _parentLink[r];
        int n = 0;
        _left[n] = _right[n] = start;
        n++;
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var link = ref Links[_corridorLinks[i]];
            var a = new Vector2(link.AX, link.AZ);
            var b = new Vector2(link.BX, link.BZ);
            var mid = (a + b) * 0.5f;
            var len = Vector2.Distance(a, b);
            float margin = MathF.Min(CellSize * 0.25f, len * 0.25f);
            var along = len > 1e-9f ? (b - a) / len : Vector2.Zero;
            a += along * margin;
            b -= along * margin;
            ref readonly var to = ref Rects[link.To];
            // Portal ends are stored by coordinate, not by travel direction, so the sides are
            // decided here. Entering a rectangle centred at (3, 0.5) through x = 2, z from 0 to 1,
            // makes the higher z the left side.
            var dir = new Vector2((to.MinX + to.MaxX) * 0.5f, (to.MinZ + to.MaxZ) * 0.5f) - mid;
            if (Cross(dir, a - mid) > 0) { _left[n] = a; _right[n] = b; }
            else { _left[n] = b; _right[n] = a; }
            n++;
        }
        // The end acts as a portal of zero width, so the funnel is also tested against the end
        // point itself.
        _left[n] = _right[n] = end;
        n++;

        float y = FloorHeight;
        var apex = start;
        var left = start;
        var right = start;
        int leftIndex = 0, rightIndex = 0;
        path.Add(new Vector3(apex.X, y, apex.Y));
        for (int i = 1; i < n; i++)
        {
            var pl = _left[i];
            var pr = _right[i];
            // The new right point does not widen the funnel, so it may tighten it.
            if (Cross(right - apex, pr - apex) >= 0f)
            {
                // Right after a restart the side coincides with the apex and has no direction yet,
                // so the point is taken as it is.
                if (Near(apex, right) || Cross(left - apex, pr - apex) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    // The right side has crossed the left, so the path must bend at the left
                    // point. Scanning resumes at the portal after that corner, since later portals
                    // were judged from the old apex.
                    apex = left;
                    path.Add(new Vector3(apex.X, y, apex.Y));
                    right = left;
                    rightIndex = leftIndex;
                    i = leftIndex;
                    continue;
                }
            }
            // Mirror of the step above with the signs swapped.
            if (Cross(left - apex, pl - apex) <= 0f)
            {
                if (Near(apex, left) || Cross(right - apex, pl - apex) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    path.Add(new Vector3(apex.X, y, apex.Y));
                    left = right;
                    leftIndex = rightIndex;
                    i = rightIndex;
                    continue;
                }
            }
        }
        path.Add(new Vector3(end.X, y, end.Y));
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Sifts up by moving larger parents down and writes the item once. Pushing key 1 onto keys 2,
    /// 5, 3 gives 1, 2, 3, 5.
    /// </summary>
    private void Push(int item, float key)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heap[i] = item;
        _heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap, which Search checks first. The last entry refills the root and sinks
    /// below smaller children.
    /// </summary>
    private int Pop()
    {
        int top = _heap[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int item = _heap[last];
            float key = _heapKey[last];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= last) break;
                if (c + 1 < last && _heapKey[c + 1] < _heapKey[c]) c++;
                if (_heapKey[c] >= key) break;
                _heap[i] = _heap[c];
                _heapKey[i] = _heapKey[c];
                i = c;
            }
            _heap[i] = item;
            _heapKey[i] = key;
        }
        return top;
    }
}
