using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, vertex colours and indices, split into submeshes
/// (one per material slot). Front faces wind clockwise seen from the front (x right, y up, z forward).
/// <see cref="Version"/> goes up on every change so a backend re-uploads only changed meshes.
/// Optional blend shapes hold per-vertex position offsets at full (100) weight.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _indices = Array.Empty<int>();
    private (int Start, int Count)[] _submeshes = Array.Empty<(int, int)>();
    private int[] _submeshCapacity = Array.Empty<int>();
    private readonly List<(string Name, Vector3[] Deltas)> _blendShapes = new();

    public string Name { get; set; }

    /// <summary>Goes up on every change of any kind.</summary>
    public int Version { get; private set; }

    /// <summary>Goes up when the whole geometry is replaced (<see cref="SetData"/>): vertex and index layout, normals.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Goes up when positions change; the layout stays.</summary>
    public int PositionsVersion { get; private set; }

    /// <summary>Goes up when vertex colours change; the layout stays.</summary>
    public int ColorsVersion { get; private set; }

    /// <summary>How many static-geometry bakers hold this mesh (see <see cref="StaticGeometryWatch"/>).</summary>
    internal int StaticWatchers;

    private void Changed()
    {
        Version++;
        if (StaticWatchers > 0) StaticGeometryWatch.Edited();
    }

    public Mesh(string name = "Mesh") => Name = name;

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Color> Colors => _colors;
    public ReadOnlySpan<int> Indices => _indices;
    public int VertexCount => _positions.Length;
    public int SubmeshCount => _submeshes.Length;

    /// <summary>Index range (start, count) of a submesh in <see cref="Indices"/>: the indices drawn.</summary>
    public (int Start, int Count) GetSubmesh(int index) => _submeshes[index];

    /// <summary>How many indices a submesh may draw at most: its range as <see cref="SetData"/> gave it.</summary>
    public int GetSubmeshCapacity(int index) => _submeshCapacity[index];

    /// <summary>
    /// Draws only the first <paramref name="count"/> indices of a submesh (at most its capacity, a multiple
    /// of 3): a shape that uses a varying part of a fixed buffer sends and draws only that part.
    /// </summary>
    public void SetSubmeshCount(int index, int count)
    {
        if (count < 0 || count > _submeshCapacity[index] || count % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': submesh {index} cannot draw {count} indices (capacity {_submeshCapacity[index]}, whole triangles).");
        if (_submeshes[index].Count == count) return;
        _submeshes[index] = (_submeshes[index].Start, count);
        Version++;
        if (StaticWatchers > 0) StaticGeometryWatch.Edited();
    }

    /// <summary>The positions to overwrite in place; call <see cref="PositionsEdited"/> after.</summary>
    public Span<Vector3> EditPositions() => _positions;

    /// <summary>
    /// Marks an in-place edit of the positions. The bounds are taken over the first
    /// <paramref name="usedVertices"/> (the rest are not drawn), or over all when it is negative.
    /// </summary>
    public void PositionsEdited(int usedVertices = -1)
    {
        RecalculateBounds(usedVertices < 0 ? _positions.Length : Math.Min(usedVertices, _positions.Length));
        PositionsVersion++;
        Changed();
    }

    /// <summary>The vertex colours to overwrite in place; call <see cref="ColorsEdited"/> after.</summary>
    public Span<Color> EditColors() => _colors;

    public void ColorsEdited()
    {
        ColorsVersion++;
        Changed();
    }

    public Bounds Bounds { get; private set; }

    /// <summary>Replaces the whole geometry; submeshes default to one covering all indices.</summary>
    public void SetData(Vector3[] positions, Vector3[] normals, Color[] colors, int[] indices, (int Start, int Count)[]? submeshes = null)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException($"Mesh '{Name}': positions, normals and colours must have the same length.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{Name}': the index count {indices.Length} is not a multiple of 3.");
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                throw new ArgumentException($"Mesh '{Name}': index {indices[i]} at {i} is outside the {positions.Length} vertices.");
        _positions = positions;
        _normals = normals;
        _colors = colors;
        _indices = indices;
        _submeshes = submeshes ?? new[] { (0, indices.Length) };
        _submeshCapacity = new int[_submeshes.Length];
        for (int i = 0; i < _submeshes.Length; i++) _submeshCapacity[i] = _submeshes[i].Count;
        _blendShapes.Clear();
        RecalculateBounds(_positions.Length);
        LayoutVersion++;
        Changed();
    }

    /// <summary>Overwrites positions in place (same vertex count), e.g. after a blend-shape change.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _positions.Length)
            throw new ArgumentException($"Mesh '{Name}': expected {_positions.Length} positions, got {positions.Length}.");
        positions.CopyTo(_positions);
        RecalculateBounds(_positions.Length);
        PositionsVersion++;
        Changed();
    }

    /// <summary>Recolours every vertex (keeps the geometry); used by builders and content tweaks.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != _colors.Length)
            throw new ArgumentException($"Mesh '{Name}': expected {_colors.Length} colours, got {colors.Length}.");
        colors.CopyTo(_colors);
        ColorsVersion++;
        Changed();
    }

    public int BlendShapeCount => _blendShapes.Count;
    public string GetBlendShapeName(int index) => _blendShapes[index].Name;
    public ReadOnlySpan<Vector3> GetBlendShapeDeltas(int index) => _blendShapes[index].Deltas;

    /// <summary>Adds a blend shape given as the full set of vertex positions at weight 100.</summary>
    public int AddBlendShapeTarget(string name, ReadOnlySpan<Vector3> targetPositions)
    {
        if (targetPositions.Length != _positions.Length)
            throw new ArgumentException($"Mesh '{Name}': blend shape '{name}' has {targetPositions.Length} vertices, the mesh {_positions.Length}.");
        var deltas = new Vector3[_positions.Length];
        for (int i = 0; i < deltas.Length; i++) deltas[i] = targetPositions[i] - _positions[i];
        _blendShapes.Add((name, deltas));
        return _blendShapes.Count - 1;
    }

    /// <summary>A deep copy (geometry, submeshes, blend shapes); renderers that deform a mesh work on one.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        var ranges = new (int Start, int Count)[_submeshes.Length];
        for (int i = 0; i < ranges.Length; i++) ranges[i] = (_submeshes[i].Start, _submeshCapacity[i]);
        copy.SetData((Vector3[])_positions.Clone(), (Vector3[])_normals.Clone(), (Color[])_colors.Clone(),
            (int[])_indices.Clone(), ranges);
        for (int i = 0; i < ranges.Length; i++) copy.SetSubmeshCount(i, _submeshes[i].Count);
        foreach (var (n, d) in _blendShapes) copy._blendShapes.Add((n, (Vector3[])d.Clone()));
        return copy;
    }

    private void RecalculateBounds(int vertices)
    {
        if (vertices == 0) { Bounds = default; return; }
        var min = _positions[0];
        var max = _positions[0];
        for (int i = 1; i < vertices; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {_indices.Length / 3} triangles)";
}

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;
    public Vector3 Max => Center + Size * 0.5f;
}
