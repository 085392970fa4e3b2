using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineColor = Pilfer.Engine.Mathematics.Color;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// A non-indexed triangle list on the GPU (positions, normals, colours) with a fixed capacity. Vertex
/// data is written in engine coordinates and triangle order; the winding is reversed on the way in
/// because the backend draws the engine's left-handed space mirrored into Raylib's right-handed one.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh _mesh;
    private readonly int _capacity;
    private int _count;
    private bool _uploaded;

    public int Capacity => _capacity;
    public int VertexCount => _count;

    public GpuMesh(int capacityVertices)
    {
        _capacity = Math.Max(3, capacityVertices - capacityVertices % 3);
        _mesh = new Mesh
        {
            VertexCount = 0,
            TriangleCount = 0,
            Vertices = (float*)NativeMemory.AllocZeroed((nuint)(_capacity * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.AllocZeroed((nuint)(_capacity * 3 * sizeof(float))),
            Colors = (byte*)NativeMemory.AllocZeroed((nuint)(_capacity * 4)),
        };
    }

    public void Clear() => _count = 0;

    public bool HasRoom(int vertices) => _count + vertices <= _capacity;

    /// <summary>Appends one triangle given in engine order (clockwise from the front).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, EngineColor ca, EngineColor cb, EngineColor cc)
    {
        if (_count + 3 > _capacity) return;
        Put(_count, a, normal, ca);
        Put(_count + 1, c, normal, cc);
        Put(_count + 2, b, normal, cb);
        _count += 3;
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, EngineColor ca, EngineColor cb, EngineColor cc)
    {
        if (_count + 3 > _capacity) return;
        Put(_count, a, na, ca);
        Put(_count + 1, c, nc, cc);
        Put(_count + 2, b, nb, cb);
        _count += 3;
    }

    private void Put(int i, Vector3 p, Vector3 n, EngineColor c)
    {
        float* v = _mesh.Vertices + i * 3;
        v[0] = p.X; v[1] = p.Y; v[2] = p.Z;
        float* nn = _mesh.Normals + i * 3;
        nn[0] = n.X; nn[1] = n.Y; nn[2] = n.Z;
        byte* col = _mesh.Colors + i * 4;
        col[0] = ToByte(c.R); col[1] = ToByte(c.G); col[2] = ToByte(c.B); col[3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : v * 255f + 0.5f);

    /// <summary>Sends the written vertices to the GPU (the first call creates the buffers); returns the bytes sent.</summary>
    public long Upload(bool dynamic) => Upload(dynamic, positions: true, normals: true, colors: true);

    /// <summary>
    /// Sends the chosen parts of the written vertices to the GPU, in place in its buffers (the first call
    /// creates the buffers and sends everything); returns the bytes sent.
    /// </summary>
    public long Upload(bool dynamic, bool positions, bool normals, bool colors)
    {
        if (!_uploaded)
        {
            _mesh.VertexCount = _capacity;
            _mesh.TriangleCount = _capacity / 3;
            Raylib_cs.Raylib.UploadMesh(ref _mesh, dynamic);
            _uploaded = true;
            return _capacity * 28L;
        }
        if (_count == 0) return 0;
        long sent = 0;
        if (positions) sent += Send(0, _mesh.Vertices, _count * 3 * sizeof(float));
        if (normals) sent += Send(2, _mesh.Normals, _count * 3 * sizeof(float));
        if (colors) sent += Send(3, _mesh.Colors, _count * 4);
        return sent;
    }

    private long Send(int buffer, void* data, int bytes)
    {
        Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, buffer, data, bytes, 0);
        return bytes;
    }

    /// <summary>Sets how many written vertices are drawn (for a refresh that rewrites only some parts).</summary>
    public void SetCount(int vertices) => _count = Math.Clamp(vertices - vertices % 3, 0, _capacity);

    /// <summary>Overwrites one triangle's positions (engine order, as <see cref="AddTriangle(Vector3, Vector3, Vector3, Vector3, EngineColor, EngineColor, EngineColor)"/>).</summary>
    public void PutPositions(int triangle, Vector3 a, Vector3 b, Vector3 c)
    {
        float* v = _mesh.Vertices + triangle * 9;
        v[0] = a.X; v[1] = a.Y; v[2] = a.Z;
        v[3] = c.X; v[4] = c.Y; v[5] = c.Z;
        v[6] = b.X; v[7] = b.Y; v[8] = b.Z;
    }

    /// <summary>Overwrites one triangle's colours.</summary>
    public void PutColors(int triangle, EngineColor a, EngineColor b, EngineColor c)
    {
        byte* col = _mesh.Colors + triangle * 12;
        PutColor(col, a);
        PutColor(col + 4, c);
        PutColor(col + 8, b);
    }

    private static void PutColor(byte* col, EngineColor c)
    {
        col[0] = ToByte(c.R); col[1] = ToByte(c.G); col[2] = ToByte(c.B); col[3] = ToByte(c.A);
    }

    /// <summary>Draws the written vertices; false (and nothing drawn) while there are none on the GPU.</summary>
    public bool Draw(Material material, Matrix4x4 raylibTransform, out Mesh drawn)
    {
        drawn = _mesh;
        if (_count == 0 || !_uploaded) return false;
        drawn.VertexCount = _count;
        drawn.TriangleCount = _count / 3;
        Raylib_cs.Raylib.DrawMesh(drawn, material, raylibTransform);
        return true;
    }

    public void Dispose()
    {
        if (_uploaded)
        {
            _mesh.VertexCount = _capacity;
            Raylib_cs.Raylib.UnloadMesh(_mesh); // frees the CPU arrays too
        }
        else
        {
            NativeMemory.Free(_mesh.Vertices);
            NativeMemory.Free(_mesh.Normals);
            NativeMemory.Free(_mesh.Colors);
        }
        _mesh = default;
    }
}
