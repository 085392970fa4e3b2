using System.Numerics;
using Pilfer.Engine.Navigation;

namespace Pilfer.Game.Autoplay;

/// <summary>
/// The bot's own map of the floor: square cells that are walkable where the baked navigation surface is,
/// with cells that can be closed for one search (a scanner gate while the bag holds loot). Searches are
/// 8-connected A* with the path then pulled tight along straight lines of open cells. Nothing is
/// allocated after construction.
/// </summary>
public sealed class BotGrid
{
    private readonly bool[] _walkable;
    private readonly bool[] _closedByCaller;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly int[] _done;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private readonly int[] _raw;
    private readonly int[] _component;
    private bool _anyClosed;
    private int _heapCount;
    private int _search;

    public BotGrid(NavMesh mesh, Vector2 min, Vector2 max, float cellSize = 0.25f)
        : this(min, max, cellSize, p => mesh.IsOnSurface(new Vector3(p.X, mesh.FloorHeight, p.Y)))
    {
    }

    public BotGrid(Vector2 min, Vector2 max, float cellSize, Func<Vector2, bool> isWalkable)
    {
        CellSize = cellSize;
        Origin = min;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        int n = Width * Depth;
        _walkable = new bool[n];
        _closedByCaller = new bool[n];
        _g = new float[n];
        _parent = new int[n];
        _stamp = new int[n];
        _done = new int[n];
        _heap = new int[8 * n + 1];
        _heapKey = new float[8 * n + 1];
        _raw = new int[n];
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++) _walkable[z * Width + x] = isWalkable(CellCenter(x, z));
        _component = new int[n];
        LabelComponents();
    }

    /// <summary>
    /// Numbers the walkable cells by the connected part of the floor they belong to, so a search between two
    /// parts fails at once instead of flooding the whole part of its start (a diagonal step needs both side
    /// cells open, so 4-neighbours give the same parts as the search's 8).
    /// </summary>
    private void LabelComponents()
    {
        int label = 0;
        for (int start = 0; start < _component.Length; start++)
        {
            if (!_walkable[start] || _component[start] != 0) continue;
            label++;
            int top = 0;
            _raw[top++] = start;
            _component[start] = label;
            while (top > 0)
            {
                int c = _raw[--top];
                int cx = c % Width, cz = c / Width;
                if (cx > 0) Visit(c - 1);
                if (cx < Width - 1) Visit(c + 1);
                if (cz > 0) Visit(c - Width);
                if (cz < Depth - 1) Visit(c + Width);
            }

            void Visit(int cell)
            {
                if (!_walkable[cell] || _component[cell] != 0) return;
                _component[cell] = label;
                _raw[top++] = cell;
            }
        }
    }

    public float CellSize { get; }
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }

    public Vector2 CellCenter(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public bool TryCell(Vector2 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((p.Y - Origin.Y) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    public bool IsWalkable(Vector2 p) => TryCell(p, out int x, out int z) && _walkable[z * Width + x];

    private bool Open(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x] && !_closedByCaller[z * Width + x];

    public bool IsOpen(Vector2 p) => TryCell(p, out int x, out int z) && Open(x, z);

    /// <summary>Closes (or reopens) every cell whose centre lies in a rotated rectangle, for later searches.</summary>
    public void SetClosed(Vector2 center, Vector2 size, float yawDegrees, bool closed)
    {
        float r = -yawDegrees * MathF.PI / 180f;
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // Only the cells under the rectangle's bounding box: a sweep of the whole grid for every closed zone
        // made each plan cost zones × floor cells, so frames slowed with the square of a level's size.
        float halfX = (MathF.Abs(cos) * size.X + MathF.Abs(sin) * size.Y) / 2, halfZ = (MathF.Abs(sin) * size.X + MathF.Abs(cos) * size.Y) / 2;
        int x0 = Math.Max(0, (int)MathF.Floor((center.X - halfX - Origin.X) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling((center.X + halfX - Origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((center.Y - halfZ - Origin.Y) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling((center.Y + halfZ - Origin.Y) / CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var d = CellCenter(x, z) - center;
                float lx = d.X * cos + d.Y * sin, lz = -d.X * sin + d.Y * cos;
                if (MathF.Abs(lx) <= size.X / 2 && MathF.Abs(lz) <= size.Y / 2) _closedByCaller[z * Width + x] = closed;
            }
        _anyClosed |= closed;
    }

    public void OpenAll()
    {
        Array.Clear(_closedByCaller);
        _anyClosed = false;
    }

    /// <summary>The open cell nearest to a point (searching rings outwards), or false when none is within reach.</summary>
    public bool NearestOpen(Vector2 p, float maxDistance, out Vector2 result)
    {
        result = p;
        TryCell(p, out int cx, out int cz);
        int rings = (int)MathF.Ceiling(maxDistance / CellSize);
        float best = float.MaxValue;
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || !Open(x, z)) continue;
                    float d = Vector2.DistanceSquared(CellCenter(x, z), p);
                    if (d < best) { best = d; result = CellCenter(x, z); }
                }
            if (best < float.MaxValue) return best <= maxDistance * maxDistance;
        }
        return false;
    }

    /// <summary>
    /// Finds a way between two points over open cells and writes its corners (start excluded, goal included)
    /// into <paramref name="corners"/>. Returns the number of corners, or -1 when there is no way.
    /// </summary>
    public int FindPath(Vector2 from, Vector2 to, Vector2[] corners, out float length)
    {
        length = 0;
        LastSearchCells = 0;
        if (!NearestOpen(from, 1f, out var start) || !NearestOpen(to, 1f, out var goal)) return -1;
        TryCell(start, out int sx, out int sz);
        TryCell(goal, out int gx, out int gz);
        int s = sz * Width + sx, g = gz * Width + gx;
        if (!_anyClosed && _component[s] != _component[g]) return -1;
        if (!Search(s, g)) return -1;

        var end = IsOpen(to) ? to : goal;
        int rawCount = 0;
        for (int c = g; c != s; c = _parent[c]) _raw[rawCount++] = c;
        // _raw holds goal .. first step; pull it tight from the start.
        int count = 0;
        var anchor = from;
        int i = rawCount - 1;
        while (i >= 0)
        {
            int furthest = i;
            for (int j = i; j >= 0; j--)
            {
                if (Clear(anchor, CellCenter(_raw[j] % Width, _raw[j] / Width))) furthest = j;
                else break;
            }
            var corner = furthest == 0 ? end : CellCenter(_raw[furthest] % Width, _raw[furthest] / Width);
            if (count == corners.Length) break;
            length += Vector2.Distance(anchor, corner);
            corners[count++] = corner;
            anchor = corner;
            i = furthest - 1;
        }
        if (rawCount == 0 && count < corners.Length)
        {
            length = Vector2.Distance(from, end);
            corners[count++] = end;
        }
        return count;
    }

    /// <summary>True when the straight line between two points crosses only open cells.</summary>
    public bool Clear(Vector2 a, Vector2 b)
    {
        float distance = Vector2.Distance(a, b);
        int steps = Math.Max(1, (int)MathF.Ceiling(distance / (CellSize * 0.35f)));
        for (int k = 0; k <= steps; k++)
        {
            var p = Vector2.Lerp(a, b, k / (float)steps);
            if (!TryCell(p, out int x, out int z) || !Open(x, z)) return false;
        }
        return true;
    }

    /// <summary>Cells the last search took from its open list (its work, for planners that spread work over frames).</summary>
    public int LastSearchCells { get; private set; }

    private bool Search(int start, int goal)
    {
        _search++;
        LastSearchCells = 0;
        _heapCount = 0;
        _g[start] = 0;
        _parent[start] = start;
        _stamp[start] = _search;
        Push(start, Heuristic(start, goal));
        while (_heapCount > 0)
        {
            int c = Pop();
            LastSearchCells++;
            if (_done[c] == _search) continue;
            _done[c] = _search;
            if (c == goal) return true;
            int cx = c % Width, cz = c / Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!Open(nx, nz)) continue;
                    // No corner cutting: a diagonal step needs both side cells open.
                    if (dx != 0 && dz != 0 && (!Open(cx + dx, cz) || !Open(cx, cz + dz))) continue;
                    int n = nz * Width + nx;
                    if (_done[n] == _search) continue;
                    float cost = _g[c] + (dx != 0 && dz != 0 ? 1.41421356f : 1f);
                    if (_stamp[n] == _search && cost >= _g[n]) continue;
                    _stamp[n] = _search;
                    _g[n] = cost;
                    _parent[n] = c;
                    Push(n, cost + Heuristic(n, goal));
                }
        }
        return false;
    }

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % Width - b % Width), dz = Math.Abs(a / Width - b / Width);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    private void Push(int cell, float key)
    {
        if (_heapCount >= _heap.Length) return;
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_heapKey[p] <= key) break;
            _heap[i] = _heap[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }
        _heap[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        float key = _heapKey[_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= key) break;
            _heap[i] = _heap[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }
        _heap[i] = last;
        _heapKey[i] = key;
        return top;
    }
}
