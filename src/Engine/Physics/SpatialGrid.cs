using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

/// <summary>
/// Broadphase: a hashed uniform grid over the floor plane (x, z). Each shape is listed in every cell
/// its bounds cover; shapes covering very many cells (a floor slab) sit in one list checked by every query.
/// </summary>
internal sealed class SpatialGrid
{
    private const int BucketCount = 4096;
    private const int MaxCellsPerShape = 256;
    private const int MaxCellsPerQuery = 1024;

    private readonly List<Shape>?[] _buckets = new List<Shape>?[BucketCount];
    private readonly List<Shape> _oversize = new();
    private readonly float _invCell;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _invCell = 1f / cellSize;
    }

    public float CellSize { get; }

    private static int Bucket(int cx, int cz) => ((cx * 73856093) ^ (cz * 19349663)) & (BucketCount - 1);

    private int Cell(float v) => (int)MathF.Floor(v * _invCell);

    public void Insert(Shape s)
    {
        var b = s.WorldBounds;
        int x0 = Cell(b.Min.X), x1 = Cell(b.Max.X), z0 = Cell(b.Min.Z), z1 = Cell(b.Max.Z);
        s.CellX0 = x0; s.CellX1 = x1; s.CellZ0 = z0; s.CellZ1 = z1;
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerShape)
        {
            _oversize.Add(s);
            s.InOversize = true;
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    (_buckets[Bucket(x, z)] ??= new List<Shape>(8)).Add(s);
        }
        s.InGrid = true;
    }

    public void Remove(Shape s)
    {
        if (!s.InGrid) return;
        if (s.InOversize)
        {
            _oversize.Remove(s);
            s.InOversize = false;
        }
        else
        {
            for (int x = s.CellX0; x <= s.CellX1; x++)
                for (int z = s.CellZ0; z <= s.CellZ1; z++)
                    _buckets[Bucket(x, z)]?.Remove(s);
        }
        s.InGrid = false;
    }

    /// <summary>Re-lists a shape whose bounds changed; cheap when it stays in the same cells.</summary>
    public void Update(Shape s)
    {
        if (s.InGrid && !s.InOversize)
        {
            var b = s.WorldBounds;
            if (Cell(b.Min.X) == s.CellX0 && Cell(b.Max.X) == s.CellX1 && Cell(b.Min.Z) == s.CellZ0 && Cell(b.Max.Z) == s.CellZ1)
                return;
        }
        Remove(s);
        Insert(s);
    }

    /// <summary>Appends each shape whose bounds overlap <paramref name="box"/> once (stamped with <paramref name="stamp"/>).</summary>
    public void Query(in Aabb box, int stamp, List<Shape> results, List<Shape> all)
    {
        int x0 = Cell(box.Min.X), x1 = Cell(box.Max.X), z0 = Cell(box.Min.Z), z1 = Cell(box.Max.Z);
        long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerQuery)
        {
            for (int i = 0; i < all.Count; i++) Consider(all[i], box, stamp, results);
            return;
        }
        for (int i = 0; i < _oversize.Count; i++) Consider(_oversize[i], box, stamp, results);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = _buckets[Bucket(x, z)];
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++) Consider(list[i], box, stamp, results);
            }
    }

    private static void Consider(Shape s, in Aabb box, int stamp, List<Shape> results)
    {
        if (s.QueryStamp == stamp) return;
        s.QueryStamp = stamp;
        if (s.WorldBounds.Overlaps(box)) results.Add(s);
    }
}
