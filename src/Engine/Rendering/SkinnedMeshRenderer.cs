using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// A mesh renderer whose mesh deforms by blend shapes (weights 0..100, as authored). It draws its own
/// working copy of <see cref="SharedMesh"/> and recomputes the vertices only when a weight changes.
/// </summary>
public sealed partial class SkinnedMeshRenderer : MeshRenderer
{
    private Mesh? _sharedMesh;
    private float[] _weights = Array.Empty<float>();
    private Vector3[] _scratch = Array.Empty<Vector3>();

    /// <summary>The source mesh with its blend shapes; never modified.</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _weights = new float[value?.BlendShapeCount ?? 0];
            Mesh = value == null || value.BlendShapeCount == 0 ? value : value.Clone(value.Name + " (deformed)");
            _scratch = new Vector3[value?.VertexCount ?? 0];
        }
    }

    public int BlendShapeCount => _weights.Length;

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>Sets a blend shape's weight (0 = base shape, 100 = full target); an unknown index is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)_weights.Length || _weights[index] == weight) return;
        _weights[index] = weight;
        Deform();
    }

    private void Deform()
    {
        var source = _sharedMesh!;
        source.Positions.CopyTo(_scratch);
        for (int s = 0; s < _weights.Length; s++)
        {
            float w = _weights[s] * 0.01f;
            if (w == 0) continue;
            var deltas = source.GetBlendShapeDeltas(s);
            for (int i = 0; i < _scratch.Length; i++) _scratch[i] += deltas[i] * w;
        }
        Mesh!.SetPositions(_scratch);
    }

    protected internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        var weights = (float[])_weights.Clone();
        SharedMesh = _sharedMesh;
        for (int i = 0; i < weights.Length; i++) SetBlendShapeWeight(i, weights[i]);
    }
}
