/*
 * Turns the live state of a particle effect into triangles on the CPU and sends them to one
 * reusable GPU mesh. Build starts from an empty mesh, evaluates each particle, adds a
 * camera-facing hexagon or a spinning cube for it, and uploads the result once at the end. It has
 * to run again whenever the particles or the camera move, because positions and facing are baked
 * into the vertices.
 */
using System.Numerics;
using Pilfer.Engine.Particles;
using EngineColor = Pilfer.Engine.Mathematics.Color;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>One particle effect's particles as a single mesh, rebuilt every frame it has particles.</summary>
internal sealed class ParticleBatch : IDisposable
{
    private const int BillboardVertices = 12; // a hexagon as four triangles
    /// <summary>
    /// Six faces of two triangles, three vertices each.
    /// </summary>
    private const int CubeVertices = 36;

    private static readonly (Vector3 A, Vector3 B, Vector3 C, Vector3 N)[] CubeTriangles = BuildCube();

    public GpuMesh Mesh { get; }
    public int Capacity { get; }
    public long LastUsedFrame;

    public ParticleBatch(int capacity)
    {
        Capacity = capacity;
        // Sized for the larger shape, so either render mode fits: 100 particles reserve 3600
        // vertices, of which hexagons use 1200. Triangles past the capacity are dropped by the
        // mesh without an error.
        Mesh = new GpuMesh(capacity * CubeVertices);
    }

    public void Build(ParticleEffect fx, Vector3 cameraRight, Vector3 cameraUp)
    {
        Mesh.Clear();
        var particles = fx.Particles;
        bool local = fx.SimulationSpace == SimulationSpace.Local;
        var toWorld = fx.Transform.LocalToWorld;
        bool cubes = fx.RenderMode == ParticleRenderMode.Cube;
        // The normal shared by all hexagons. With right = (1,0,0) and up = (0,1,0) it is (0,0,-1),
        // back towards a camera that looks along +Z.
        var facing = Vector3.Normalize(Vector3.Cross(cameraUp, cameraRight));
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            fx.Evaluate(p, out float size, out EngineColor colour);
            if (size <= 0f || colour.A <= 0f) continue;
            // Only the position goes through the effect's transform; its scale does not change the
            // particle's size.
            var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            if (cubes) AddCube(pos, size, p.Rotation, colour);
            else AddBillboard(pos, size * 0.5f, p.Rotation, colour, cameraRight, cameraUp, facing);
        }
        Mesh.Upload(dynamic: true);
    }

    private void AddBillboard(Vector3 centre, float radius, float rotationDegrees, EngineColor colour, Vector3 right, Vector3 up, Vector3 facing)
    {
        Span<Vector3> corners = stackalloc Vector3[6];
        float r0 = rotationDegrees * (MathF.PI / 180f);
        for (int k = 0; k < 6; k++)
        {
            // Corners are 60 degrees apart, starting at the particle's rotation; with no rotation
            // the first lies straight to the right.
            float a = r0 + k * (MathF.Tau / 6f);
            corners[k] = centre + (right * MathF.Cos(a) + up * MathF.Sin(a)) * radius;
        }
        // Corners go anticlockwise on screen; the engine's front faces wind clockwise.
        for (int k = 1; k < 5; k++)
            Mesh.AddTriangle(corners[0], corners[k + 1], corners[k], facing, colour, colour, colour);
    }

    private void AddCube(Vector3 centre, float size, float rotationDegrees, EngineColor colour)
    {
        // The tilted axis is normalised because the quaternion needs a unit axis.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0.3f)), rotationDegrees * (MathF.PI / 180f));
        float h = size * 0.5f;
        foreach (var (a, b, c, n) in CubeTriangles)
        {
            Mesh.AddTriangle(centre + Vector3.Transform(a * h, q), centre + Vector3.Transform(b * h, q), centre + Vector3.Transform(c * h, q),
                Vector3.Transform(n, q), colour, colour, colour);
        }
    }

    private static (Vector3, Vector3, Vector3, Vector3)[] BuildCube()
    {
        var mesh = new Pilfer.Engine.Rendering.MeshBuilder().Box(Vector3.Zero, new Vector3(2f), EngineColor.White).Build("particle cube");
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        var result = new (Vector3, Vector3, Vector3, Vector3)[idx.Length / 3];
        // Each triangle takes the normal of its first vertex, which is enough for flat faces;
        // triangle 2 reads indices 6, 7 and 8.
        for (int i = 0; i < result.Length; i++)
            result[i] = (p[idx[i * 3]], p[idx[i * 3 + 1]], p[idx[i * 3 + 2]], n[idx[i * 3]]);
        return result;
    }

    public void Dispose() => Mesh.Dispose();
}
