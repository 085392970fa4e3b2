using Pilfer.Engine.Rendering;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes, one buffer per submesh, keyed by mesh. A mesh is uploaded when first
/// drawn and re-sent only when its version changes; copies not drawn for a while are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public GpuMesh[] Submeshes = Array.Empty<GpuMesh>();
        public int Version = -1;
        public int VertexCount = -1;
        public long LastUsedFrame;
    }

    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evictScratch = new();
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>The GPU buffers of a mesh's submeshes, uploading or refreshing them first when needed.</summary>
    public GpuMesh[] Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != mesh.Version)
        {
            Fill(mesh, e);
            e.Version = mesh.Version;
        }
        return e.Submeshes;
    }

    private static void Fill(Mesh mesh, Entry e)
    {
        if (e.VertexCount != mesh.VertexCount || e.Submeshes.Length != mesh.SubmeshCount)
        {
            foreach (var old in e.Submeshes) old.Dispose();
            e.Submeshes = new GpuMesh[mesh.SubmeshCount];
            for (int s = 0; s < mesh.SubmeshCount; s++) e.Submeshes[s] = new GpuMesh(Math.Max(3, mesh.GetSubmesh(s).Count));
            e.VertexCount = mesh.VertexCount;
        }
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var gpu = e.Submeshes[s];
            gpu.Clear();
            var (start, count) = mesh.GetSubmesh(s);
            for (int i = start; i + 2 < start + count; i += 3)
            {
                int a = idx[i], b = idx[i + 1], d = idx[i + 2];
                gpu.AddTriangle(p[a], p[b], p[d], n[a], n[b], n[d], c[a], c[b], c[d]);
            }
            gpu.Upload(dynamic: false);
        }
    }

    /// <summary>Call once per drawn frame; releases meshes unused for about ten seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) _evictScratch.Add(mesh);
        foreach (var mesh in _evictScratch)
        {
            foreach (var g in _entries[mesh].Submeshes) g.Dispose();
            _entries.Remove(mesh);
        }
        _evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            foreach (var g in e.Submeshes) g.Dispose();
        _entries.Clear();
    }
}
