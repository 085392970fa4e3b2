using System.Numerics;
using Pilfer.Engine.Rendering;
using EngineColor = Pilfer.Engine.Mathematics.Color;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// Merges every static renderer of the world into world-space meshes (material colours baked into the
/// vertices), one per square tile of the floor and pass, so level geometry costs a handful of draw
/// calls and the tiles out of view are not drawn at all. Rebuilt when the static set changes or an
/// edit touches a baked transform, mesh or material (the engine's static-geometry dirty flags; without
/// one, nothing is walked).
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Tile side in world units: a few tiles fill the view, a big level has many.</summary>
    public const float TileSize = 8f;
    private const int ChunkVertices = 30000;
    public const int PassCount = 4;

    /// <summary>One pass's geometry of one tile, with the box around its vertices.</summary>
    public sealed class Chunk(GpuMesh mesh, Bounds bounds)
    {
        public GpuMesh Mesh { get; } = mesh;
        public Bounds Bounds { get; } = bounds;
    }

    /// <summary>Chunks by pass: 0 opaque lit, 1 opaque unlit, 2 transparent lit, 3 transparent unlit.</summary>
    private readonly List<Chunk>[] _passes = { new(), new(), new(), new() };
    private readonly List<object> _watched = new();
    private int _builtVersion = -1;
    private int _seenEdits = -1;
    private long _builtSignature = -1;

    public IReadOnlyList<Chunk> Pass(int index) => _passes[index];

    public int ChunkCount => _passes[0].Count + _passes[1].Count + _passes[2].Count + _passes[3].Count;

    /// <summary>Triangles baked into the tiles, in all.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Times the static set was walked for its signature (only after a watched edit).</summary>
    public int SignatureWalks { get; private set; }

    public void Refresh(RenderRegistry registry)
    {
        int edits = StaticGeometryWatch.Edits;
        if (registry.StaticVersion == _builtVersion && edits == _seenEdits) return;
        _seenEdits = edits;
        // An edit somewhere among the watched objects (possibly another world's): walk once to see whether ours changed.
        SignatureWalks++;
        long signature = Signature(registry.StaticRenderers);
        if (registry.StaticVersion == _builtVersion && signature == _builtSignature) return;
        _builtVersion = registry.StaticVersion;
        _builtSignature = signature;
        Rebuild(registry.StaticRenderers);
    }

    private static long Signature(IReadOnlyList<MeshRenderer> renderers)
    {
        long sum = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            sum += r.Transform.Version * 31L + (r.Mesh?.Version ?? 0) * 17L;
            var mats = r.SharedMaterials;
            for (int m = 0; m < mats.Length; m++) sum += mats[m].Version * (m + 7L);
        }
        return sum;
    }

    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector3 NA, Vector3 NB, Vector3 NC, EngineColor CA, EngineColor CB, EngineColor CC);

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers)
    {
        Clear();
        var tiles = new Dictionary<(int Pass, int X, int Z), List<Triangle>>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.IsVisible) continue;
            var mats = r.SharedMaterials;
            if (mats.Length == 0) continue;
            Watch(r.Transform);
            Watch(mesh);
            foreach (var mat in mats) Watch(mat);
            var world = r.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                var mat = mats[Math.Min(s, mats.Length - 1)];
                if (mat.Color.A <= 0f) continue;
                int pass = (mat.Transparent ? 2 : 0) + (mat.Unlit ? 1 : 0);
                Append(tiles, pass, mesh, s, world, normalMatrix, mat.Color);
            }
        }
        TriangleCount = 0;
        foreach (var ((pass, _, _), triangles) in tiles)
        {
            TriangleCount += triangles.Count;
            for (int first = 0; first < triangles.Count; first += ChunkVertices / 3)
                _passes[pass].Add(MakeChunk(triangles, first, Math.Min(triangles.Count - first, ChunkVertices / 3)));
        }
    }

    private static Chunk MakeChunk(List<Triangle> triangles, int first, int count)
    {
        var gpu = new GpuMesh(count * 3);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = first; i < first + count; i++)
        {
            var t = triangles[i];
            gpu.AddTriangle(t.A, t.B, t.C, t.NA, t.NB, t.NC, t.CA, t.CB, t.CC);
            min = Vector3.Min(min, Vector3.Min(t.A, Vector3.Min(t.B, t.C)));
            max = Vector3.Max(max, Vector3.Max(t.A, Vector3.Max(t.B, t.C)));
        }
        gpu.Upload(dynamic: false);
        return new Chunk(gpu, new Bounds((min + max) * 0.5f, max - min));
    }

    private static void Append(Dictionary<(int, int, int), List<Triangle>> tiles, int pass, Mesh mesh, int submesh, Matrix4x4 world, Matrix4x4 normalMatrix, EngineColor tint)
    {
        var (start, count) = mesh.GetSubmesh(submesh);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        for (int i = start; i + 2 < start + count; i += 3)
        {
            int a = idx[i], b = idx[i + 1], d = idx[i + 2];
            var pa = Vector3.Transform(p[a], world);
            var pb = Vector3.Transform(p[b], world);
            var pd = Vector3.Transform(p[d], world);
            var na = Normal(n[a], normalMatrix);
            var nb = Normal(n[b], normalMatrix);
            var nd = Normal(n[d], normalMatrix);
            // A face turned to the floor is seen only from below it, and the camera is always above the
            // level: it would be culled as a back face, but only after its vertices had been processed.
            if (na.Y < -0.7f && nb.Y < -0.7f && nd.Y < -0.7f) continue;
            // A triangle belongs to the tile of its centre; its chunk's box grows to hold all of it.
            var centre = (pa + pb + pd) / 3f;
            var key = (pass, (int)MathF.Floor(centre.X / TileSize), (int)MathF.Floor(centre.Z / TileSize));
            if (!tiles.TryGetValue(key, out var list)) tiles[key] = list = new List<Triangle>();
            list.Add(new Triangle(pa, pb, pd, na, nb, nd, Tint(c[a], tint), Tint(c[b], tint), Tint(c[d], tint)));
        }
    }

    private void Watch(object target)
    {
        switch (target)
        {
            case Pilfer.Engine.Core.Transform t: StaticGeometryWatch.Watch(t, true); break;
            case Mesh m: StaticGeometryWatch.Watch(m, true); break;
            case Material m: StaticGeometryWatch.Watch(m, true); break;
        }
        _watched.Add(target);
    }

    private void Unwatch()
    {
        foreach (var target in _watched)
        {
            switch (target)
            {
                case Pilfer.Engine.Core.Transform t: StaticGeometryWatch.Watch(t, false); break;
                case Mesh m: StaticGeometryWatch.Watch(m, false); break;
                case Material m: StaticGeometryWatch.Watch(m, false); break;
            }
        }
        _watched.Clear();
    }

    private static Vector3 Normal(Vector3 n, Matrix4x4 m)
    {
        var t = Vector3.TransformNormal(n, m);
        float len = t.Length();
        return len > 1e-6f ? t / len : Vector3.UnitY;
    }

    private static EngineColor Tint(EngineColor v, EngineColor m) => new(v.R * m.R, v.G * m.G, v.B * m.B, v.A * m.A);

    private void Clear()
    {
        Unwatch();
        foreach (var pass in _passes)
        {
            foreach (var chunk in pass) chunk.Mesh.Dispose();
            pass.Clear();
        }
    }

    public void Dispose() => Clear();
}
