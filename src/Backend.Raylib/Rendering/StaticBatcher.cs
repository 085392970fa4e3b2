using System.Numerics;
using Pilfer.Engine.Rendering;
using EngineColor = Pilfer.Engine.Mathematics.Color;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// Merges every static renderer of the world into a few big world-space meshes (material colours
/// baked into the vertices), so level geometry costs a handful of draw calls. Rebuilt when the
/// static set, or a static renderer's mesh, material or placement, changes.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Batches by pass: 0 opaque lit, 1 opaque unlit, 2 transparent lit, 3 transparent unlit.</summary>
    private readonly List<GpuMesh>[] _passes = { new(), new(), new(), new() };
    private int _builtVersion = -1;
    private long _builtSignature = -1;
    private const int ChunkVertices = 30000;

    public IReadOnlyList<GpuMesh> Pass(int index) => _passes[index];

    public int ChunkCount => _passes[0].Count + _passes[1].Count + _passes[2].Count + _passes[3].Count;

    public void Refresh(RenderRegistry registry)
    {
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

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers)
    {
        foreach (var pass in _passes)
        {
            foreach (var g in pass) g.Dispose();
            pass.Clear();
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.IsVisible) continue;
            var mats = r.SharedMaterials;
            if (mats.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            for (int s = 0; s < mesh.SubmeshCount; s++)
            {
                var mat = mats[Math.Min(s, mats.Length - 1)];
                if (mat.Color.A <= 0f) continue;
                int pass = (mat.Transparent ? 2 : 0) + (mat.Unlit ? 1 : 0);
                Append(_passes[pass], mesh, s, world, normalMatrix, mat.Color);
            }
        }
        foreach (var pass in _passes)
            foreach (var g in pass) g.Upload(dynamic: false);
    }

    private static void Append(List<GpuMesh> pass, Mesh mesh, int submesh, Matrix4x4 world, Matrix4x4 normalMatrix, EngineColor tint)
    {
        var (start, count) = mesh.GetSubmesh(submesh);
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        for (int i = start; i + 2 < start + count; i += 3)
        {
            if (pass.Count == 0 || !pass[^1].HasRoom(3)) pass.Add(new GpuMesh(ChunkVertices));
            var target = pass[^1];
            int a = idx[i], b = idx[i + 1], d = idx[i + 2];
            target.AddTriangle(
                Vector3.Transform(p[a], world), Vector3.Transform(p[b], world), Vector3.Transform(p[d], world),
                Normal(n[a], normalMatrix), Normal(n[b], normalMatrix), Normal(n[d], normalMatrix),
                Tint(c[a], tint), Tint(c[b], tint), Tint(c[d], tint));
        }
    }

    private static Vector3 Normal(Vector3 n, Matrix4x4 m)
    {
        var t = Vector3.TransformNormal(n, m);
        float len = t.Length();
        return len > 1e-6f ? t / len : Vector3.UnitY;
    }

    private static EngineColor Tint(EngineColor v, EngineColor m) => new(v.R * m.R, v.G * m.G, v.B * m.B, v.A * m.A);

    public void Dispose()
    {
        foreach (var pass in _passes)
        {
            foreach (var g in pass) g.Dispose();
            pass.Clear();
        }
    }
}
