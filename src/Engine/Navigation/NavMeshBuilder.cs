/*
 * Bakes floor areas and obstacle shapes into a NavMesh. Callers add floors and obstacles in any
 * order and then call Build, which lays a grid over the bounds of the floors, marks cells whose
 * centre has enough floor around it, and clears those where a standing agent would overlap an
 * obstacle. Assemble then packs the remaining cells into rectangles that do not overlap, and
 * AddEdgeLinks creates the portals between them. Build does not empty the lists, so a second call
 * bakes everything added so far.
 */
using System.Numerics;
using Pilfer.Engine.Physics;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// Rasterises floor areas minus obstacles into walkable cells, then merges the cells into rectangles
/// and links rectangles that share an edge. Floor points use x and z (a <see cref="Vector2"/>'s Y is z).
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<(Vector2 Min, Vector2 Max)> _floorRects = new();
    private readonly List<Vector2[]> _floorPolygons = new();
    private readonly List<Shape> _obstacles = new();

    public NavBuildSettings Settings { get; set; } = NavBuildSettings.Default;

    /// <summary>
    /// The corners may come in any order; sorting them per axis gives InsideFloor the min and max
    /// it relies on.
    /// </summary>
    public void AddFloorRect(Vector2 min, Vector2 max) => _floorRects.Add((Vector2.Min(min, max), Vector2.Max(min, max)));

    /// <summary>A walkable polygon (any simple polygon, points in x/z order around it).</summary>
    public void AddFloorPolygon(Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A floor polygon needs at least three points.", nameof(points));
        // Copied so that later changes to the caller's array do not alter the floor.
        _floorPolygons.Add((Vector2[])points.Clone());
    }

    public void AddObstacle(Shape shape) => _obstacles.Add(shape);

    public NavMesh Build()
    {
        // A struct copy, so the whole bake works with one set of values.
        var st = Settings;
        if (st.CellSize <= 0) throw new InvalidOperationException("The cell size of a navigation surface must be positive.");
        if (_floorRects.Count == 0 && _floorPolygons.Count == 0) throw new InvalidOperationException("A navigation surface needs at least one floor area.");

        // Starts inverted so the first floor point replaces both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b) in _floorRects) { min = Vector2.Min(min, a); max = Vector2.Max(max, b); }
        foreach (var poly in _floorPolygons)
            foreach (var p in poly) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }

        float cs = st.CellSize;
        // Rounds up so the grid covers the whole floor: a width of 10.1 with cells of 0.25 gives
        // 41 cells. The minimum of 1 keeps a floor without extent from producing an empty grid.
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cs));
        var walkable = new bool[width * depth];
        float r = st.AgentRadius;

        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                // Cells are judged at their centre: with the grid starting at 0 and cells of 0.25,
                // cell 3 is tested at 0.875.
                var c = new Vector2(min.X + (x + 0.5f) * cs, min.Y + (z + 0.5f) * cs);
                walkable[z * width + x] = InsideFloorKeepingClear(c, r);
            }

        CarveObstacles(walkable, width, depth, min, st);
        return Assemble(st, min, width, depth, walkable);
    }

    /// <summary>
    /// Floor areas act as a union and rectangle borders count as inside, so rectangles that touch
    /// form one floor and their seam does not hold agents back.
    /// </summary>
    private bool InsideFloor(Vector2 p)
    {
        foreach (var (a, b) in _floorRects)
            if (p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y) return true;
        foreach (var poly in _floorPolygons)
            if (InsidePolygon(p, poly)) return true;
        return false;
    }

    /// <summary>Inside the floor with the agent's radius of floor around it (sampled in eight directions).</summary>
    private bool InsideFloorKeepingClear(Vector2 p, float r)
    {
        if (!InsideFloor(p)) return false;
        if (r <= 0) return true;
        // About the cosine of 45 degrees, which puts the diagonal samples at distance r too: 0.35
        // gives offsets of about 0.2475.
        float d = r * 0.7071f;
        return InsideFloor(p + new Vector2(r, 0)) && InsideFloor(p - new Vector2(r, 0)) &&
               InsideFloor(p + new Vector2(0, r)) && InsideFloor(p - new Vector2(0, r)) &&
               InsideFloor(p + new Vector2(d, d)) && InsideFloor(p + new Vector2(d, -d)) &&
               InsideFloor(p + new Vector2(-d, d)) && InsideFloor(p + new Vector2(-d, -d));
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from p towards larger x, so the winding of
    /// the points does not matter. In a square from 0 to 4, the point (1, 1) crosses only the edge
    /// at x = 4 and is inside.
    /// </summary>
    private static bool InsidePolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        // Index j trails i by one and starts at the last point, which brings in the closing edge.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first test passes only if the edge's ends lie on different sides of p.Y, so the
            // division never meets a horizontal edge.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private void CarveObstacles(bool[] walkable, int width, int depth, Vector2 min, NavBuildSettings st)
    {
        float cs = st.CellSize, r = st.AgentRadius;
        // With the default settings the capsule reaches from 0.25 to 1.8: its segment runs from
        // 0.6 to 1.45 with a radius of 0.35. An agent too short for its radius gets a segment of
        // zero length, which is a sphere.
        float bottom = st.FloorHeight + st.MaxClimb, top = st.FloorHeight + MathF.Max(st.AgentHeight, st.MaxClimb);
        // The agent as a capsule standing in the cell, lifted by the climb height.
        float segLow = bottom + r, segHigh = MathF.Max(segLow, top - r);
        foreach (var shape in _obstacles)
        {
            var bounds = shape.Bounds;
            // Shapes wholly below the climb height or above the agent's head cannot block.
            if (bounds.Max.Y < bottom || bounds.Min.Y > top) continue;
            // Only cells within the agent radius of the shape's bounds are tested. For a shape
            // beside the grid, the clamping leaves an empty range and the loops do not run.
            int x0 = Math.Max(0, (int)MathF.Floor((bounds.Min.X - r - min.X) / cs));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((bounds.Max.X + r - min.X) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((bounds.Min.Z - r - min.Y) / cs));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((bounds.Max.Z + r - min.Y) / cs));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = z * width + x;
                    if (!walkable[i]) continue;
                    float cx = min.X + (x + 0.5f) * cs, cz = min.Y + (z + 0.5f) * cs;
                    var a = new Vector3(cx, segLow, cz);
                    var b = new Vector3(cx, segHigh, cz);
                    // A result of exactly 0 leaves the cell walkable; only negative values clear
                    // it.
                    if (PhysicsWorld.Separation(a, b, r, shape, out _) < 0f) walkable[i] = false;
                }
        }
    }

    private static NavMesh Assemble(NavBuildSettings st, Vector2 min, int width, int depth, bool[] walkable)
    {
        float cs = st.CellSize;
        var cellRect = new int[width * depth];
        // Cells no rectangle claims keep -1, which NavMesh reads as not walkable.
        Array.Fill(cellRect, -1);
        var rects = new List<NavRect>();
        // Greedy merge: widest run along x, then as many rows as stay fully free.
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                // Scanning row by row means a rectangle starts at its lowest x and z. In a grid 3
                // wide and 2 deep with only the last cell blocked, the first row becomes one
                // rectangle of 3 cells and the second one of 2.
                if (!walkable[i] || cellRect[i] >= 0) continue;
                int x1 = x;
                while (x1 + 1 < width && walkable[z * width + x1 + 1] && cellRect[z * width + x1 + 1] < 0) x1++;
                int z1 = z;
                while (z1 + 1 < depth && RowFree(walkable, cellRect, width, z1 + 1, x, x1)) z1++;
                int id = rects.Count;
                // Claiming the cells now makes the scan and RowFree pass over them later.
                for (int zz = z; zz <= z1; zz++)
                    for (int xx = x; xx <= x1; xx++) cellRect[zz * width + xx] = id;
                rects.Add(new NavRect
                {
                    X0 = x, Z0 = z, X1 = x1, Z1 = z1,
                    MinX = min.X + x * cs, MinZ = min.Y + z * cs,
                    MaxX = min.X + (x1 + 1) * cs, MaxZ = min.Y + (z1 + 1) * cs,
                });
            }

        var rectArray = rects.ToArray();
        var links = new List<NavLink>();
        // Links need a second pass because a neighbour's index is known only once cellRect is
        // complete. Both rectangles scan their own edges, so a shared edge yields a link in either
        // direction.
        for (int id = 0; id < rectArray.Length; id++)
        {
            // Taken by reference because NavRect is a struct; writes to a copy would be lost.
            ref var rc = ref rectArray[id];
            // A rectangle's links must stay contiguous, as the path search reads them as a range
            // from FirstLink.
            rc.FirstLink = links.Count;
            // East and west edges run along z, north and south along x.
            AddEdgeLinks(links, cellRect, width, depth, min, cs, id, rc.X1 + 1, rc.Z0, rc.Z1, vertical: true, lineWorld: rc.MaxX);
            AddEdgeLinks(links, cellRect, width, depth, min, cs, id, rc.X0 - 1, rc.Z0, rc.Z1, vertical: true, lineWorld: rc.MinX);
            AddEdgeLinks(links, cellRect, width, depth, min, cs, id, rc.Z1 + 1, rc.X0, rc.X1, vertical: false, lineWorld: rc.MaxZ);
            AddEdgeLinks(links, cellRect, width, depth, min, cs, id, rc.Z0 - 1, rc.X0, rc.X1, vertical: false, lineWorld: rc.MinZ);
            rc.LinkCount = links.Count - rc.FirstLink;
        }
        return new NavMesh(st, min.X, min.Y, width, depth, cellRect, rectArray, links.ToArray());
    }

    /// <summary>
    /// Both ends are inclusive. Cells already claimed also fail the row, which keeps rectangles
    /// from overlapping.
    /// </summary>
    private static bool RowFree(bool[] walkable, int[] cellRect, int width, int z, int x0, int x1)
    {
        for (int x = x0; x <= x1; x++)
        {
            int i = z * width + x;
            if (!walkable[i] || cellRect[i] >= 0) return false;
        }
        return true;
    }

    /// <summary>Links to each neighbour along one edge: runs of cells just outside it that belong to one rectangle.</summary>
    private static void AddEdgeLinks(List<NavLink> links, int[] cellRect, int width, int depth, Vector2 min, float cs,
        int self, int outside, int from, int to, bool vertical, float lineWorld)
    {
        int limit = vertical ? width : depth;
        // An edge on the grid border has no cells beyond it.
        if (outside < 0 || outside >= limit) return;
        int runStart = from;
        int runId = -1;
        // Runs one step past the edge, where id stays -1 and closes the last run. Neighbours 5, 5,
        // -1, 7 from cell 0 give a link to 5 over cells 0 to 1 and a link to 7 over cell 3.
        for (int k = from; k <= to + 1; k++)
        {
            int id = -1;
            if (k <= to)
            {
                int cell = vertical ? k * width + outside : outside * width + k;
                id = cellRect[cell];
            }
            if (id == runId) continue;
            if (runId >= 0 && runId != self)
            {
                // Index k is the first cell after the run, so its lower border is the run's end.
                // With cells of 0.25 and a grid starting at 0, cells 0 to 1 give a portal from 0
                // to 0.5.
                float a = (vertical ? min.Y : min.X) + runStart * cs;
                float b = (vertical ? min.Y : min.X) + k * cs;
                links.Add(vertical
                    ? new NavLink { To = runId, AX = lineWorld, AZ = a, BX = lineWorld, BZ = b }
                    : new NavLink { To = runId, AX = a, AZ = lineWorld, BX = b, BZ = lineWorld });
            }
            runId = id;
            runStart = k;
        }
    }
}
