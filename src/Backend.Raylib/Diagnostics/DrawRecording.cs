using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Pilfer.Backend.Raylib.Diagnostics;

/// <summary>
/// A log of the draw calls the renderers send to Raylib during chosen frames (clears, the 3D camera and
/// lights, each mesh with its material colour, shader switches and transform, the interface's quads,
/// fans and texts with their matrices, scissors and render targets), and a replay that issues exactly
/// those calls again from plain arrays, with none of the game's work around them. The draw benchmark
/// compares the game's frame with the replay of its own frames: what is left over is ours, not the rasteriser's.
/// While <see cref="Active"/> is null the renderers pay one null check per call.
/// </summary>
public sealed unsafe partial class DrawRecording
{
    /// <summary>The recording that frames are written to, or null (normal play).</summary>
    public static DrawRecording? Active { get; set; }

    private enum Kind : byte
    {
        Clear, Begin3D, End3D, Lighting, Mesh, DepthMask, Shape, Text, Scissor, EndScissor, Flush, BeginTarget, EndTarget, Blend, BlendMode,
    }

    private struct Op
    {
        public Kind Kind;
        public Color Color;
        public Matrix4x4 Matrix;
        public Mesh Mesh;
        public Material Material;
        public Shader Shader;
        public Vector4 A, B, C, D;
        public int Start, Count;
        public uint Texture;
        public int Mode;
        public Font Font;
        public Camera3D Camera;
        public RenderTexture2D Target;
    }

    private Op[] _ops = new Op[4096];
    private int _opCount;
    private float[] _vertices = new float[1 << 16];
    private int _vertexCount;
    private byte[] _bytes = new byte[1 << 14];
    private int _byteCount;
    private readonly List<int> _frameStarts = new();
    private Matrix4x4 _uiMatrix = Matrix4x4.Identity;
    private int _shapeOp = -1;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frameStarts.Count;

    /// <summary>Draw operations of the recorded frames, on average.</summary>
    public double OpsPerFrame => _frameStarts.Count == 0 ? 0 : _opCount / (double)_frameStarts.Count;

    /// <summary>Forgets every recorded frame (the buffers stay).</summary>
    public void Clear()
    {
        _opCount = _vertexCount = _byteCount = 0;
        _frameStarts.Clear();
    }

    /// <summary>The calls from now on belong to a new frame.</summary>
    public void BeginFrame() => _frameStarts.Add(_opCount);

    private ref Op Add(Kind kind)
    {
        if (_opCount == _ops.Length) Array.Resize(ref _ops, _ops.Length * 2);
        ref var op = ref _ops[_opCount++];
        op = default;
        op.Kind = kind;
        return ref op;
    }

    public void ClearBackground(Color color) => Add(Kind.Clear).Color = color;

    public void Begin3D(Camera3D camera) => Add(Kind.Begin3D).Camera = camera;

    public void End3D() => Add(Kind.End3D);

    public void Lighting(Shader shader, int lightDir, int lightColor, int sky, int ground, Vector3 dir, Vector3 colour, Vector3 skyColour, Vector3 groundColour)
    {
        ref var op = ref Add(Kind.Lighting);
        op.Shader = shader;
        op.A = new Vector4(dir, lightDir);
        op.B = new Vector4(colour, lightColor);
        op.C = new Vector4(skyColour, sky);
        op.D = new Vector4(groundColour, ground);
    }

    /// <summary>One mesh draw: the mesh as drawn, the material (its albedo colour at the time), the shader's per-draw switches.</summary>
    public void Mesh(Mesh mesh, Material material, Matrix4x4 transform, int emissionLoc, Vector3 emission, int unlitLoc, float unlit, int vertexColourLoc, float useVertexColour)
    {
        ref var op = ref Add(Kind.Mesh);
        op.Mesh = mesh;
        op.Material = material;
        op.Color = material.Maps[(int)MaterialMapIndex.Albedo].Color;
        op.Matrix = transform;
        op.A = new Vector4(emission, emissionLoc);
        op.B = new Vector4(unlit, unlitLoc, useVertexColour, vertexColourLoc);
    }

    public void DepthMask(bool enabled) => Add(Kind.DepthMask).Mode = enabled ? 1 : 0;

    /// <summary>The matrix the interface's following shapes and texts are drawn in.</summary>
    public void SetMatrix(Matrix4x4 matrix) => _uiMatrix = matrix;

    /// <summary>Starts an immediate-mode shape (rlgl quads or triangles with one texture and colour); vertices follow.</summary>
    public void BeginShape(int mode, uint texture, Color color)
    {
        _shapeOp = _opCount;
        ref var op = ref Add(Kind.Shape);
        op.Mode = mode;
        op.Texture = texture;
        op.Color = color;
        op.Matrix = _uiMatrix;
        op.Start = _vertexCount;
    }

    public void Vertex(float u, float v, float x, float y)
    {
        if (_vertexCount + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = u;
        _vertices[_vertexCount++] = v;
        _vertices[_vertexCount++] = x;
        _vertices[_vertexCount++] = y;
    }

    public void EndShape()
    {
        if (_shapeOp < 0) return;
        _ops[_shapeOp].Count = (_vertexCount - _ops[_shapeOp].Start) / 4;
        _shapeOp = -1;
    }

    public void Text(Font font, byte* utf8, Vector2 position, float size, float spacing, Color color)
    {
        int length = 0;
        while (utf8[length] != 0) length++;
        if (_byteCount + length + 1 > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _byteCount + length + 1));
        new ReadOnlySpan<byte>(utf8, length + 1).CopyTo(_bytes.AsSpan(_byteCount));
        ref var op = ref Add(Kind.Text);
        op.Font = font;
        op.Start = _byteCount;
        op.A = new Vector4(position, size, spacing);
        op.Color = color;
        op.Matrix = _uiMatrix;
        _byteCount += length + 1;
    }

    public void Scissor(int x, int y, int width, int height) => Add(Kind.Scissor).A = new Vector4(x, y, width, height);

    public void EndScissor() => Add(Kind.EndScissor);

    public void Flush() => Add(Kind.Flush);

    public void BeginTarget(RenderTexture2D target) => Add(Kind.BeginTarget).Target = target;

    public void EndTarget() => Add(Kind.EndTarget);

    public void Blend(bool enabled) => Add(Kind.Blend).Mode = enabled ? 1 : 0;

    public void BlendMode(int mode) => Add(Kind.BlendMode).Mode = mode;
}
