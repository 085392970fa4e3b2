using System.Numerics;
using System.Runtime.InteropServices;
using Pilfer.Backend.Raylib.Diagnostics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Pilfer.Engine.Rendering.Camera;
using EngineColor = Pilfer.Engine.Mathematics.Color;
using EngineMaterial = Pilfer.Engine.Rendering.Material;
using EngineMesh = Pilfer.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// Draws a world's 3D scene through its main camera: merged static level geometry, one draw call per
/// dynamic submesh, batched blob shadows, transparent surfaces back to front, then particles.
/// The engine's x-right/y-up/z-forward space is mirrored in x into Raylib's right-handed space, so
/// +x still shows on the right of the screen. Needs a window (an OpenGL context) to exist.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// Negates x. The transposed form serves geometry already in world space, which needs nothing
    /// but the mirror.
    /// </summary>
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);
    private static readonly Matrix4x4 MirrorRaylib = Matrix4x4.Transpose(Mirror);

    private readonly LitShader _shader;
    private RlMaterial _material;
    private readonly GpuMeshCache _meshes = new();
    private readonly StaticBatcher _static = new();
    private readonly SceneTarget _target = new();
    /// <summary>
    /// Room for a full set of blob shadows: 96 shadows of 10 triangles with 3 vertices each, 2880
    /// vertices.
    /// </summary>
    private readonly GpuMesh _shadows = new(ShadowCapacity * ShadowSegments * 3);
    private readonly ParticleBatchPool _particles = new();
    private TransparentItem[] _transparent = new TransparentItem[64];
    private MeshRenderer[] _silhouettes = new MeshRenderer[32];
    private int _silhouetteCount;
    private int _transparentCount;
    private long _frame;

    /// <summary>
    /// Shadows past this count in the registry's list are not drawn that frame.
    /// </summary>
    private const int ShadowCapacity = 96;
    private const int ShadowSegments = 10;

    // The unit circle of a blob shadow's rim, closed (the last point is the first).
    private static readonly Vector3[] ShadowRim = Enumerable.Range(0, ShadowSegments + 1)
        .Select(k => new Vector3(MathF.Sin(k * MathF.Tau / ShadowSegments), 0f, MathF.Cos(k * MathF.Tau / ShadowSegments))).ToArray();

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (for benchmarks and overlays).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Dynamic renderers skipped by the last <see cref="Draw"/> because they were off screen.</summary>
    public int Culled { get; private set; }

    /// <summary>Tiles of static level geometry skipped by the last <see cref="Draw"/> because they were off screen.</summary>
    public int CulledChunks { get; private set; }

    /// <summary>Meshes sent to the GPU again since the start (for benchmarks).</summary>
    public long MeshRefreshes => _meshes.Refreshes;

    /// <summary>Bytes of mesh vertex data sent to the GPU since the start (for benchmarks).</summary>
    public long BytesUploaded => _meshes.BytesUploaded;

    /// <summary>Tiles of static level geometry in all (for benchmarks and tests).</summary>
    public int StaticChunks => _static.ChunkCount;

    /// <summary>Triangles of static level geometry in all tiles (for benchmarks).</summary>
    public int StaticTriangles => _static.TriangleCount;

    /// <summary>
    /// The material is raylib's default one with its shader replaced by the lit shader, which
    /// _shader goes on owning; Dispose relies on that split.
    /// </summary>
    public SceneRenderer()
    {
        _shader = new LitShader();
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>
    /// One postponed draw. Submesh is already clamped to the mesh, but MaterialIndex is the
    /// unclamped pass number, so a value at or above the submesh count marks an overlay.
    /// </summary>
    private struct TransparentItem
    {
        public MeshRenderer Renderer;
        public int Submesh;
        public int MaterialIndex;
        public float Distance;
    }

    /// <summary>
    /// Clears to the camera's background and draws the scene; call between BeginDrawing and EndDrawing.
    /// Without a main camera only the clear happens.
    /// </summary>
    public void Draw(World world, int width, int height)
    {
        _frame++;
        // Reset ahead of the camera check, so a frame without a camera reports zeros and not the
        // previous frame's counts.
        DrawCalls = 0;
        Culled = 0;
        CulledChunks = 0;
        var camera = EngineCamera.GetMain(world);
        if (camera == null)
        {
            Clear(new Color(40, 44, 52, 255));
            return;
        }
        var settings = RenderSettings.Of(world);
        // With a cap of 1280, a 1080x1920 window gives a 720x1280 scene; a window within the cap
        // keeps its size and is drawn to directly.
        var (sceneWidth, sceneHeight) = SceneTarget.SizeFor(width, height, settings.SceneResolutionCap);
        bool scaled = sceneWidth != width || sceneHeight != height;
        // Has to come before DrawScene, whose first clear must land in the buffer. When no scaling
        // is needed, a buffer left from an earlier size is released.
        if (scaled) _target.Begin(sceneWidth, sceneHeight);
        else _target.Dispose();
        DrawScene(world, camera, settings, sceneWidth, sceneHeight);
        if (scaled) _target.EndAndPresent(width, height);
    }

    /// <summary>Size of the buffer the last <see cref="Draw"/> drew the 3D scene into.</summary>
    public (int Width, int Height) SceneSize { get; private set; }

    private void DrawScene(World world, EngineCamera camera, RenderSettings settings, int width, int height)
    {
        SceneSize = (width, height);
        Clear(ToRaylib(camera.BackgroundColor));
        var registry = RenderRegistry.Of(world);
        var frustum = new ViewVolume(camera, width, height);

        var view = ToRaylibCamera(camera);
        // The camera's own depth range, not raylib's 0.01 to 1000: a depth buffer of 16 bits over a
        // kilometre cannot tell a rug from the cone lying a centimetre above it.
        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 1f, camera.FarClip));
        Raylib_cs.Raylib.BeginMode3D(view);
        DrawRecording.Active?.Begin3D(view);
        _shader.InvalidateCache();
        _shader.SetLighting(MirrorVector(settings.LightDirection), Rgb(settings.LightColor) * settings.LightIntensity,
            Rgb(settings.SkyAmbient), Rgb(settings.GroundAmbient));

        _static.Refresh(registry);
        DrawStaticPass(0, lit: true, frustum);
        DrawStaticPass(1, lit: false, frustum);
        DrawDynamicOpaque(registry.DynamicRenderers, camera.Transform.Position, frustum);

        Rlgl.DisableDepthMask();
        DrawRecording.Active?.DepthMask(false);
        DrawShadows(registry.Shadows);
        DrawStaticPass(2, lit: true, frustum);
        DrawStaticPass(3, lit: false, frustum);
        DrawTransparent();
        DrawParticles(registry.ParticleEffects, camera);
        DrawSilhouettes();
        Rlgl.EnableDepthMask();
        DrawRecording.Active?.DepthMask(true);

        Raylib_cs.Raylib.EndMode3D();
        DrawRecording.Active?.End3D();
        _meshes.EndFrame(registry.DynamicRenderers);
        _particles.EndFrame(registry.ParticleEffects);
    }

    /// <summary>
    /// The pass number and lit must agree with StaticBatcher's order: 0 and 2 are lit, 1 and 3
    /// unlit.
    /// </summary>
    private void DrawStaticPass(int pass, bool lit, in ViewVolume frustum)
    {
        var chunks = _static.Pass(pass);
        if (chunks.Count == 0) return;
        _shader.SetSurface(Vector3.Zero, unlit: !lit, useVertexColor: true);
        // White leaves the vertex colours unchanged; the material colours are already baked into
        // them.
        SetColor(EngineColor.White);
        for (int i = 0; i < chunks.Count; i++)
        {
            // Chunk bounds are in world space already, hence the identity matrix.
            if (!frustum.Contains(chunks[i].Bounds, Matrix4x4.Identity))
            {
                // Counts chunks per pass, so a tile with both lit and unlit geometry can add two.
                CulledChunks++;
                continue;
            }
            DrawGpu(chunks[i].Mesh, MirrorRaylib);
        }
    }

    private void DrawDynamicOpaque(IReadOnlyList<MeshRenderer> renderers, Vector3 eye, in ViewVolume frustum)
    {
        // The transparent queue is emptied here, not after drawing; the silhouette queue is
        // emptied by DrawSilhouettes.
        _transparentCount = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var mats = r.SharedMaterials;
            if (mats.Length == 0) continue;
            var world = r.Transform.LocalToWorld;
            if (!frustum.Contains(mesh.Bounds, world))
            {
                Culled++;
                _meshes.Prepare(mesh);
                continue;
            }
            if (r.Silhouette.A > 0f) QueueSilhouette(r);
            GpuMesh[]? gpu = null;
            // Covers whichever list is longer. With 2 submeshes and 3 materials, the third pass
            // draws submesh 1 again with material 2 as an overlay; with 3 submeshes and 1
            // material, all three use material 0.
            int passes = Math.Max(mats.Length, mesh.SubmeshCount);
            for (int m = 0; m < passes; m++)
            {
                var mat = mats[Math.Min(m, mats.Length - 1)];
                int submesh = Math.Min(m, mesh.SubmeshCount - 1);
                bool overlay = m >= mesh.SubmeshCount;
                var colour = mat.Color;
                if (colour.A <= 0f) continue;
                // An overlay waits for the transparent pass even if its material is opaque, so
                // that it lands on top of the surface it repeats.
                if (overlay || mat.Transparent || colour.A < 1f)
                {
                    // The squared distance sorts the same as the true one without a square root.
                    // It is measured to the object's origin, so all submeshes of a renderer share
                    // it.
                    QueueTransparent(r, submesh, m, Vector3.DistanceSquared(eye, world.Translation));
                    continue;
                }
                gpu ??= _meshes.Get(mesh);
                // Drawn once, ahead of the mesh, so the mesh then covers all but the rim. An
                // object whose first material is transparent gets no outline, because the loop has
                // moved on before this point.
                if (m == 0 && r.Outline is { IsActiveAndEnabled: true } outline) DrawOutline(gpu, mesh, world, outline);
                _shader.SetSurface(Rgb(mat.EmissionColor), mat.Unlit, useVertexColor: true);
                SetColor(colour);
                DrawGpu(gpu[submesh], ToRaylib(world));
            }
        }
    }

    // Over everything: the parts of an object hidden by walls show as its flat silhouette.
    private void DrawSilhouettes()
    {
        if (_silhouetteCount == 0) return;
        // Raylib's pending shapes are flushed before the depth test changes, so that they are
        // drawn under the state they were queued with.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < _silhouetteCount; i++)
        {
            var r = _silhouettes[i];
            // Clearing the slot keeps the array from holding on to a renderer after it is
            // destroyed.
            _silhouettes[i] = null!;
            // Not null: DrawDynamicOpaque queued the renderer this frame after checking its mesh.
            var mesh = r.Mesh!;
            var gpu = _meshes.Get(mesh);
            _shader.SetSurface(Vector3.Zero, unlit: true, useVertexColor: false);
            SetColor(r.Silhouette);
            var m = ToRaylib(r.Transform.LocalToWorld);
            for (int s = 0; s < gpu.Length; s++) DrawGpu(gpu[s], m);
        }
        _silhouetteCount = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void QueueSilhouette(MeshRenderer r)
    {
        if (_silhouetteCount == _silhouettes.Length) Array.Resize(ref _silhouettes, _silhouettes.Length * 2);
        _silhouettes[_silhouetteCount++] = r;
    }

    // The outline is the mesh grown about its centre, drawn flat in the outline colour with its front
    // faces culled, so only the rim around the real mesh shows.
    private void DrawOutline(GpuMesh[] gpu, Pilfer.Engine.Rendering.Mesh mesh, Matrix4x4 world, Outline outline)
    {
        var bounds = mesh.Bounds;
        float size = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        if (size <= 0f) return;
        // A width of 5 gives 1.2, a mesh grown by a fifth. The rim therefore scales with the mesh,
        // and a negative width counts as zero.
        float grow = 1f + MathF.Max(0f, outline.Width) * 0.01f * 4f;
        var c = bounds.Center;
        // Read left to right: move the centre to the origin, grow, move back, then place in the
        // world. Scaling without the two moves would shift a mesh whose centre is off its origin.
        var grown = Matrix4x4.CreateTranslation(-c) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(c) * world;
        bool onTop = outline.Mode == OutlineMode.OutlineAll;
        if (onTop) Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(0);
        _shader.SetSurface(Vector3.Zero, unlit: true, useVertexColor: false);
        SetColor(outline.Color);
        var transform = ToRaylib(grown);
        for (int s = 0; s < gpu.Length; s++) DrawGpu(gpu[s], transform);
        // Back to culling back faces, which the meshes drawn next depend on.
        Rlgl.SetCullFace(1);
        if (onTop) Rlgl.EnableDepthTest();
    }

    private void QueueTransparent(MeshRenderer r, int submesh, int materialIndex, float distance)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new TransparentItem { Renderer = r, Submesh = submesh, MaterialIndex = materialIndex, Distance = distance };
    }

    /// <summary>
    /// Comparing b with a gives descending order: squared distances 4 and 9 are drawn as 9, then 4.
    /// </summary>
    private static readonly Comparison<TransparentItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        // Sorts just the filled part; slots beyond the count are left from busier frames and hold
        // no renderer.
        new Span<TransparentItem>(_transparent, 0, _transparentCount).Sort(FarthestFirst);
        for (int i = 0; i < _transparentCount; i++)
        {
            // Taken by reference, so that clearing Renderer below empties the array's own slot and
            // not a copy.
            ref var item = ref _transparent[i];
            var r = item.Renderer;
            var mesh = r.Mesh!;
            var mats = r.SharedMaterials;
            var mat = mats[Math.Min(item.MaterialIndex, mats.Length - 1)];
            bool overlay = item.MaterialIndex >= mesh.SubmeshCount;
            _shader.SetSurface(Rgb(mat.EmissionColor), mat.Unlit, useVertexColor: !overlay);
            SetColor(mat.Color);
            DrawGpu(_meshes.Get(mesh)[item.Submesh], ToRaylib(r.Transform.LocalToWorld));
            item.Renderer = null!;
        }
    }

    private void DrawShadows(IReadOnlyList<BlobShadow> shadows)
    {
        if (shadows.Count == 0) return;
        _shadows.Clear();
        for (int i = 0; i < shadows.Count && i < ShadowCapacity; i++)
        {
            var s = shadows[i];
            var p = s.Transform.Position;
            var centre = new Vector3(p.X, s.FloorHeight + 0.012f, p.Z);
            // Higher above the floor: smaller and fainter.
            float lift = MathF.Max(0f, p.Y - s.FloorHeight);
            float fade = 1f / (1f + lift * 0.8f);
            var inner = new EngineColor(0.05f, 0.05f, 0.12f, s.Opacity * fade);
            var rim = inner.WithAlpha(0f);
            float radius = s.Radius * (0.6f + 0.4f * fade);
            for (int k = 0; k < ShadowSegments; k++)
                _shadows.AddTriangle(centre, centre + ShadowRim[k] * radius, centre + ShadowRim[k + 1] * radius, Vector3.UnitY, inner, rim, rim);
        }
        // Drawn unlit: the normals are never read, so they are not sent.
        _shadows.Upload(dynamic: true, positions: true, normals: false, colors: true);
        _shader.SetSurface(Vector3.Zero, unlit: true, useVertexColor: true);
        SetColor(EngineColor.White);
        DrawGpu(_shadows, MirrorRaylib);
    }

    private void DrawParticles(IReadOnlyList<ParticleEffect> effects, EngineCamera camera)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (int i = 0; i < effects.Count; i++)
        {
            var fx = effects[i];
            // Asked for every effect, so a batch is made while the effect's level loads rather than at its first burst.
            var batch = _particles.For(fx);
            if (fx.ParticleCount == 0) continue;
            batch.Build(fx, right, up);
            // Cubes are lit whatever the effect's Lit flag says; other modes follow the flag.
            _shader.SetSurface(Vector3.Zero, unlit: !(fx.Lit || fx.RenderMode == ParticleRenderMode.Cube), useVertexColor: true);
            SetColor(EngineColor.White);
            DrawGpu(batch.Mesh, MirrorRaylib);
        }
    }

    private void DrawGpu(GpuMesh mesh, Matrix4x4 raylibTransform)
    {
        // A mesh that reports nothing drawn is neither counted nor recorded, which keeps DrawCalls
        // and the recording in step.
        if (!mesh.Draw(_material, raylibTransform, out var drawn)) return;
        DrawCalls++;
        _shader.Record(drawn, _material, raylibTransform);
    }

    /// <summary>
    /// Writes into the material's one shared albedo map, so the colour holds for later draws until
    /// it is set again.
    /// </summary>
    private void SetColor(EngineColor c) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(c);

    private static void Clear(Color colour)
    {
        Raylib_cs.Raylib.ClearBackground(colour);
        DrawRecording.Active?.ClearBackground(colour);
    }

    /// <summary>
    /// Engine matrices multiply row vectors, so the mirror on the right acts last, in world space:
    /// x = 3 ends at -3. The transpose gives the column layout raylib expects.
    /// </summary>
    private static Matrix4x4 ToRaylib(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(engineLocalToWorld * Mirror);

    private static Vector3 MirrorVector(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Color ToRaylib(EngineColor c) => new(B(c.R), B(c.G), B(c.B), B(c.A));

    /// <summary>
    /// Clamps to 0..1 and rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte B(float v) => (byte)(v <= 0 ? 0 : v >= 1 ? 255 : v * 255f + 0.5f);

    /// <summary>
    /// Position, target and up are mirrored like the geometry. For an orthographic camera FovY
    /// carries the full view height, so a half height of 5 gives 10.
    /// </summary>
    private static Camera3D ToRaylibCamera(EngineCamera camera)
    {
        var t = camera.Transform;
        var pos = t.Position;
        return new Camera3D
        {
            Position = MirrorVector(pos),
            Target = MirrorVector(pos + t.Forward),
            Up = MirrorVector(t.Up),
            FovY = camera.Orthographic ? camera.OrthographicSize * 2f : camera.FieldOfView,
            Projection = camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _static.Dispose();
        _target.Dispose();
        _shadows.Dispose();
        _particles.Dispose();
        // The material only borrows the shader: free its map table and unload the shader on its own.
        NativeMemory.Free(_material.Maps);
        // Drops the pointer to the map table just freed.
        _material = default;
        _shader.Dispose();
    }
}
