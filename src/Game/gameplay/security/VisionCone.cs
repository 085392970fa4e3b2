using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Tweens;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// The visible field of view: a translucent shape on the floor under a sensor covering exactly where its
/// sight test can see, the wedge less the shadows of walls, stands and shelves, recomputed every frame
/// as the owner walks and turns. Its colour is the sensor's state; a change of state flashes it.
/// </summary>
public sealed partial class VisionCone : Component, IColorTarget
{
    private const float DegreesPerRay = 1.25f;
    private const float FlashGain = 1.4f;

    private AISensor? _sensor;
    private MeshRenderer? _renderer;
    private float _opacity = 0.55f;
    private float _floorHeight = 0.03f;
    private Color _color = Color.White;
    private SightShape? _shape;
    private Mesh? _mesh;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();
    private float _flash;
    private float _flashDuration = 0.15f;
    private Vector3 _shapedAt;
    private float _shapedHeading = float.NaN;
    private float _sinceShaped;

    public AISensor? Sensor { get => _sensor; set => _sensor = value; }
    public MeshRenderer? Renderer { get => _renderer; set => _renderer = value; }

    /// <summary>Opacity of the shape at full colour.</summary>
    public float Opacity { get => _opacity; set => _opacity = value; }

    /// <summary>World height the shape lies at.</summary>
    public float FloorHeight { get => _floorHeight; set => _floorHeight = value; }

    /// <summary>The visible stretches of each ray, as last computed (tests read them).</summary>
    public SightShape? Shape => _shape;

    /// <summary>True while the cone shows its sensor's warning colour.</summary>
    public bool ShowsWarning => _sensor != null && _sensor.CurrentState == AISensorState.Warning;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            ApplyColor();
        }
    }

    /// <summary>A short brightening that settles back to the colour: marks a change of state.</summary>
    public void Flash(float duration)
    {
        _flashDuration = MathF.Max(0.01f, duration);
        _flash = 1f;
        ApplyColor();
    }

    private void ApplyColor()
    {
        var material = _renderer?.Material;
        if (material == null) return;
        float a = MathX.Clamp01(_color.A * _opacity * (1f + FlashGain * _flash));
        material.Color = new Color(_color.R, _color.G, _color.B, a);
    }

    protected override void OnCreate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null && _sensor != null)
        {
            int rays = Math.Clamp((int)MathF.Ceiling(_sensor.Angle * 2f / DegreesPerRay), 8, 160);
            _shape = new SightShape(rays);
            _mesh = BuildMesh(rays);
            _renderer.Mesh = _mesh;
        }
        Color = _color;
    }

    // After the owner's movement and the sensor's look (both before the late update's end): the shape
    // drawn is the one the sight test answers for in this pose.
    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        if (MathF.Abs(p.Y - _floorHeight) > 1e-4f) Transform.Position = new Vector3(p.X, _floorHeight, p.Z);
        if (_flash > 0f)
        {
            _flash = MathF.Max(0f, _flash - World.Clock.DeltaTime / _flashDuration);
            ApplyColor();
        }
        _sinceShaped += World.Clock.DeltaTime;
        var eye = _sensor?.Transform.Position ?? Vector3.Zero;
        float heading = _sensor != null ? MathX.Heading(_sensor.Transform.Forward) : 0f;
        // A still owner keeps its shape; a sliding door may change it, so look again now and then.
        if (Vector3.DistanceSquared(eye, _shapedAt) > 1e-6f || !(MathF.Abs(MathX.DeltaAngle(heading, _shapedHeading)) < 0.02f) || _sinceShaped > 0.1f)
            Reshape();
    }

    /// <summary>Recomputes the shape from the sensor's pose and the occluders around it now.</summary>
    public void Reshape()
    {
        if (_sensor == null || _shape == null || _mesh == null) return;
        var eye = _sensor.Transform.Position;
        float heading = MathX.Heading(_sensor.Transform.Forward);
        _shapedAt = eye;
        _shapedHeading = heading;
        _sinceShaped = 0f;
        _shape.Compute(PhysicsWorld.Get(World), eye, heading, _sensor.Distance, _sensor.Angle, _sensor.Height, _sensor.OcclusionLayers);
        WriteMesh();
    }

    // Each visible stretch is a fill quad and, at its far end (the reach, or where a shadow begins), a
    // brighter rim quad, so the edge of what is seen reads on any floor.
    private const int QuadsPerStretch = 2;
    private const float RimWidth = 0.09f;

    private Mesh BuildMesh(int rays)
    {
        int quads = rays * SightShape.MaxStretches * QuadsPerStretch;
        _positions = new Vector3[quads * 4];
        _colors = new Color[quads * 4];
        var normals = new Vector3[quads * 4];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            // near-left, far-left, far-right; near-left, far-right, near-right (the wedge's winding)
            indices[i] = v; indices[i + 1] = v + 2; indices[i + 2] = v + 3;
            indices[i + 3] = v; indices[i + 4] = v + 3; indices[i + 5] = v + 1;
        }
        var mesh = new Mesh("Vision cone");
        mesh.SetData(_positions.ToArray(), normals, _colors.ToArray(), indices);
        return mesh;
    }

    private void WriteMesh()
    {
        var shape = _shape!;
        float distance = MathF.Max(0.01f, _sensor!.Distance);
        float half = _sensor.Angle;
        float step = 2f * half / shape.Rays;
        for (int r = 0; r < shape.Rays; r++)
        {
            float a0 = (-half + r * step) * MathX.Deg2Rad;
            float a1 = (-half + (r + 1) * step) * MathX.Deg2Rad;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            for (int k = 0; k < SightShape.MaxStretches; k++)
            {
                int v = (r * SightShape.MaxStretches + k) * 4 * QuadsPerStretch;
                if (k >= shape.Counts[r])
                {
                    for (int j = 0; j < 4 * QuadsPerStretch; j++) _positions[v + j] = Vector3.Zero;
                    continue;
                }
                float near = shape.Near[r * SightShape.MaxStretches + k];
                float far = shape.Far[r * SightShape.MaxStretches + k];
                float rim = MathF.Max(near, far - RimWidth);
                Quad(v, d0, d1, near, rim, Fade(near / distance), Fade(rim / distance));
                Quad(v + 4, d0, d1, rim, far, Color.White, Color.White);
            }
        }
        _mesh!.SetPositions(_positions);
        _mesh.SetColors(_colors);
    }

    private void Quad(int v, Vector3 d0, Vector3 d1, float near, float far, Color inner, Color outer)
    {
        _positions[v] = d0 * near;
        _positions[v + 1] = d1 * near;
        _positions[v + 2] = d0 * far;
        _positions[v + 3] = d1 * far;
        _colors[v] = _colors[v + 1] = inner;
        _colors[v + 2] = _colors[v + 3] = outer;
    }

    // Brightest at the eye, fading towards the edge of the reach.
    private static Color Fade(float t) => new(1f, 1f, 1f, 1f - 0.5f * MathX.Clamp01(t));
}
