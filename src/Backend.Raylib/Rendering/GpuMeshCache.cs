using Pilfer.Engine.Rendering;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// GPU copies of engine meshes, one buffer per submesh, keyed by mesh. A mesh is uploaded when first
/// drawn and re-sent only when its version changes. A copy is released once no registered renderer
/// has held its mesh for a while; a mesh that is merely off screen keeps its copy, so walking in and
/// out of view neither re-uploads nor allocates.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private sealed class Entry
    {
        public GpuMesh[] Submeshes = Array.Empty<GpuMesh>();
        public int Version = -1, Layout = -1, Positions = -1, Colors = -1;
        public int[] Counts = Array.Empty<int>();
        public long LastUsedFrame;
    }

    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(128, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evictScratch = new(64);
    private long _frame;

    public int Count => _entries.Count;

    /// <summary>Meshes sent to the GPU again since the start (for benchmarks).</summary>
    public long Refreshes { get; private set; }

    /// <summary>Bytes of vertex data sent to the GPU since the start (for benchmarks).</summary>
    public long BytesUploaded { get; private set; }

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
            Refreshes++;
            BytesUploaded += e.Layout == mesh.LayoutVersion && Fits(mesh, e) ? Refresh(mesh, e) : Fill(mesh, e);
            e.Version = mesh.Version;
            e.Layout = mesh.LayoutVersion;
            e.Positions = mesh.PositionsVersion;
            e.Colors = mesh.ColorsVersion;
            if (e.Counts.Length != mesh.SubmeshCount) e.Counts = new int[mesh.SubmeshCount];
            for (int s = 0; s < mesh.SubmeshCount; s++) e.Counts[s] = mesh.GetSubmesh(s).Count;
        }
        return e.Submeshes;
    }

    /// <summary>
    /// Uploads a mesh that has no copy yet, without refreshing one that has: called for renderers that
    /// are off screen, so a character first walking into view costs no upload (and no allocation) then.
    /// </summary>
    public void Prepare(Mesh mesh)
    {
        if (!_entries.ContainsKey(mesh)) Get(mesh);
    }

    private static bool Fits(Mesh mesh, Entry e)
    {
        if (e.Submeshes.Length != mesh.SubmeshCount) return false;
        for (int s = 0; s < mesh.SubmeshCount; s++)
            if (e.Submeshes[s].Capacity < mesh.GetSubmeshCapacity(s)) return false;
        return true;
    }

    private static long Fill(Mesh mesh, Entry e)
    {
        if (!Fits(mesh, e))
        {
            // Room for the whole range each submesh may draw (a shape that draws a varying part of it never
            // outgrows it); a mesh that changes size gets room to spare the second time, so it stops
            // reallocating its buffers (and allocating) after a few frames.
            bool resized = e.Submeshes.Length > 0;
            foreach (var old in e.Submeshes) old.Dispose();
            if (e.Submeshes.Length != mesh.SubmeshCount) e.Submeshes = new GpuMesh[mesh.SubmeshCount];
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                int count = Math.Max(3, mesh.GetSubmeshCapacity(s));
                e.Submeshes[s] = new GpuMesh(resized ? count + count / 2 + 3 : count);
            }
        }
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        long sent = 0;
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
            sent += gpu.Upload(dynamic: e.Version >= 0);
        }
        return sent;
    }

    // Same layout as on the GPU: rewrite and send only the parts that changed, and only the triangles
    // drawn; a submesh that now draws more than was sent gets every part of its triangles.
    private static long Refresh(Mesh mesh, Entry e)
    {
        bool positions = e.Positions != mesh.PositionsVersion;
        bool colors = e.Colors != mesh.ColorsVersion;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        long sent = 0;
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var gpu = e.Submeshes[s];
            var (start, count) = mesh.GetSubmesh(s);
            bool grown = s >= e.Counts.Length || count > e.Counts[s];
            if (grown)
            {
                gpu.Clear();
                for (int i = start; i + 2 < start + count; i += 3)
                {
                    int a = idx[i], b = idx[i + 1], d = idx[i + 2];
                    gpu.AddTriangle(p[a], p[b], p[d], n[a], n[b], n[d], c[a], c[b], c[d]);
                }
                sent += gpu.Upload(dynamic: true);
                continue;
            }
            gpu.SetCount(count);
            if (!positions && !colors) continue;
            for (int i = start, t = 0; i + 2 < start + count; i += 3, t++)
            {
                int a = idx[i], b = idx[i + 1], d = idx[i + 2];
                if (positions) gpu.PutPositions(t, p[a], p[b], p[d]);
                if (colors) gpu.PutColors(t, c[a], c[b], c[d]);
            }
            sent += gpu.Upload(dynamic: true, positions, normals: false, colors);
        }
        return sent;
    }

    /// <summary>Call once per drawn frame with the renderers that may draw; releases meshes none of them held for about ten seconds.</summary>
    public void EndFrame(IReadOnlyList<MeshRenderer> renderers)
    {
        _frame++;
        if (_frame % 120 != 0) return;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mesh = renderers[i].Mesh;
            if (mesh != null && _entries.TryGetValue(mesh, out var held)) held.LastUsedFrame = _frame;
        }
        foreach (var (mesh, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) _evictScratch.Add(mesh);
        for (int i = 0; i < _evictScratch.Count; i++)
        {
            var mesh = _evictScratch[i];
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
