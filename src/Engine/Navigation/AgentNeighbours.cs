using System.Numerics;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// A grid of the agents' floor positions, rebuilt once per use, that answers "which agents stand within a
/// cell of this point" in increasing list order. Walking every other agent for every agent made the frame
/// cost grow with the square of a level's guards and visitors. The cells are hashed into buckets sized to
/// the agent count; nothing is allocated after the arrays have grown to the largest count seen.
/// </summary>
internal sealed class AgentNeighbours
{
    private int[] _cellX = Array.Empty<int>();
    private int[] _cellZ = Array.Empty<int>();
    private int[] _bucketOf = Array.Empty<int>();
    private int[] _bucketStart = new int[2];
    private int[] _sorted = Array.Empty<int>();
    private int[] _found = new int[16];
    private int[] _fill = Array.Empty<int>();
    private int _mask;
    private float _invCell = 1f;

    /// <summary>Lists the agents by the cell of size <paramref name="cellSize"/> they stand in.</summary>
    public void Build(List<NavAgent> agents, float cellSize)
    {
        int n = agents.Count;
        _invCell = 1f / cellSize;
        if (_cellX.Length < n)
        {
            int size = Math.Max(16, n * 2);
            _cellX = new int[size];
            _cellZ = new int[size];
            _bucketOf = new int[size];
            _sorted = new int[size];
        }
        int buckets = 1;
        while (buckets < n * 2) buckets <<= 1;
        if (_bucketStart.Length < buckets + 1) _bucketStart = new int[buckets + 1];
        _mask = buckets - 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (int i = 0; i < n; i++)
        {
            var p = agents[i].SimPosition;
            int cx = Cell(p.X), cz = Cell(p.Z);
            _cellX[i] = cx;
            _cellZ[i] = cz;
            int b = Bucket(cx, cz);
            _bucketOf[i] = b;
            _bucketStart[b + 1]++;
        }
        for (int b = 0; b < buckets; b++) _bucketStart[b + 1] += _bucketStart[b];
        // Counting sort by bucket; agents keep their list order within a bucket.
        if (_fill.Length < buckets) _fill = new int[buckets];
        Array.Copy(_bucketStart, _fill, buckets);
        for (int i = 0; i < n; i++) _sorted[_fill[_bucketOf[i]]++] = i;
    }

    /// <summary>
    /// The agents standing in the 3×3 cells around <paramref name="p"/>, in increasing list order (so sums over
    /// them come out as a walk of the whole list would give). Valid until the next call.
    /// </summary>
    public ReadOnlySpan<int> Around(Vector3 p)
    {
        int cx = Cell(p.X), cz = Cell(p.Z), count = 0;
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx, z = cz + dz;
                int b = Bucket(x, z);
                // Two cells may share a bucket; a second visit of it would list its agents twice.
                if (SeenBucket(b, cx, cz, dx, dz)) continue;
                for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                {
                    int i = _sorted[k];
                    if (Math.Abs(_cellX[i] - cx) > 1 || Math.Abs(_cellZ[i] - cz) > 1) continue;
                    if (count == _found.Length) Array.Resize(ref _found, count * 2);
                    _found[count++] = i;
                }
            }
        var found = _found.AsSpan(0, count);
        found.Sort();
        return found;
    }

    // Whether an earlier cell of this 3×3 walk hashed to the same bucket.
    private bool SeenBucket(int b, int cx, int cz, int dx, int dz)
    {
        for (int ez = -1; ez <= dz; ez++)
            for (int ex = -1; ex <= 1; ex++)
            {
                if (ez == dz && ex >= dx) return false;
                if (Bucket(cx + ex, cz + ez) == b) return true;
            }
        return false;
    }

    private int Cell(float v) => (int)MathF.Floor(v * _invCell);

    private int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _mask;
}
