using System.Numerics;
using Pilfer.Engine.Rendering;
using EngineMaterial = Pilfer.Engine.Rendering.Material;
using EngineMesh = Pilfer.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Pilfer.Backend.Raylib.Rendering;

// Opaque dynamic parts drawn by groups: a draw call costs far more here than the vertices of a small
// part, and a scene is mostly small parts sharing a few materials (a guard's limbs, a row of lamps).
public sealed unsafe partial class SceneRenderer
{
    // Larger meshes are drawn alone: a group of them would mostly be vertex work, which grouping does not save.
    private const int GroupedIndicesAtMost = 3000;

    private readonly LitShader _partShader;
    private RlMaterial _partMaterial;
    private readonly PartGroups<GpuMesh> _parts = new();
    private long _partRebuilds, _partBytes;

    /// <summary>Part groups whose geometry was built again since the start (for benchmarks).</summary>
    public long PartGroupRebuilds => _partRebuilds;

    /// <summary>Whether opaque parts are drawn by groups (on unless a check compares the two ways).</summary>
    public bool GroupParts { get; set; } = true;

    // Whether a renderer's opaque submeshes go to the groups; the same whether or not it is in view, so a
    // group keeps its parts while the view's edge passes over them.
    private bool Groupable(MeshRenderer r, EngineMesh mesh)
    {
        if (!GroupParts || r.Outline is { IsActiveAndEnabled: true }) return false;
        for (int s = 0; s < mesh.SubmeshCount; s++)
            if (mesh.GetSubmesh(s).Count > GroupedIndicesAtMost) return false;
        return true;
    }

    private static bool Opaque(EngineMaterial mat) => !mat.Transparent && mat.Color.A >= 1f;

    private void AddCulledParts(MeshRenderer r, EngineMesh mesh, EngineMaterial[] mats, in Matrix4x4 world)
    {
        for (int s = 0; s < mesh.SubmeshCount; s++)
        {
            var mat = mats[Math.Min(s, mats.Length - 1)];
            if (Opaque(mat)) _parts.Add(mat, mesh, s, r, world, culled: true);
        }
    }

    private void DrawPartGroups()
    {
        var groups = _parts.Frame;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.AllCulled) continue;
            var mat = group.Material;
            if (group.Count == 1)
            {
                // Alone: drawn as any renderer is, with no matrices to send.
                ref readonly var part = ref group[0];
                _shader.SetSurface(Rgb(mat.EmissionColor), mat.Unlit, useVertexColor: true);
                SetColor(mat.Color);
                DrawGpu(_meshes.Get(part.Mesh)[part.Submesh], ToRaylib(part.World));
                continue;
            }
            if (group.NeedsRebuild) Rebuild(group);
            var gpu = group.Drawing!;
            var matrices = gpu.PartMatrices;
            for (int i = 0; i < group.Count; i++)
            {
                ref readonly var part = ref group[i];
                matrices[i] = part.Culled ? default : ToRaylib(part.World);
            }
            _partShader.SetSurface(Rgb(mat.EmissionColor), mat.Unlit, useVertexColor: true);
            _partMaterial.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = ToRaylib(mat.Color);
            DrawPartsGpu(gpu);
        }
    }

    private void Rebuild(PartGroups<GpuMesh>.Group group)
    {
        int vertices = 0;
        for (int i = 0; i < group.Count; i++) vertices += group[i].Mesh.GetSubmesh(group[i].Submesh).Count;
        var gpu = group.Drawing;
        if (gpu == null || gpu.Capacity < vertices)
        {
            gpu?.Dispose();
            // Room to spare: a group that gains a part later need not make its buffers again.
            gpu = new GpuMesh(vertices + vertices / 2 + 300, PartGroups<GpuMesh>.MaxParts);
            group.Drawing = gpu;
        }
        gpu.Clear();
        for (int i = 0; i < group.Count; i++)
        {
            ref readonly var part = ref group[i];
            var mesh = part.Mesh;
            var p = mesh.Positions;
            var n = mesh.Normals;
            var c = mesh.Colors;
            var idx = mesh.Indices;
            var (start, count) = mesh.GetSubmesh(part.Submesh);
            for (int k = start; k + 2 < start + count; k += 3)
            {
                int a = idx[k], b = idx[k + 1], d = idx[k + 2];
                gpu.AddTriangle(p[a], p[b], p[d], n[a], n[b], n[d], c[a], c[b], c[d], i);
            }
        }
        _partBytes += gpu.Upload(dynamic: true);
        _partRebuilds++;
        group.MarkBuilt();
    }
}
