using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Storage;
using Pilfer.Engine.Tweens;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// The visible field of view: a translucent shape on the floor under a sensor covering exactly where its
/// sight test can see, the wedge less the shadows of walls, stands and shelves, recomputed whenever the
/// owner walks or turns, its reach changes or an occluder within reach moves, appears or goes (a still
/// cone costs nothing). Its look is the sensor's state in colours picked for the level's floor
/// (<see cref="ConeLook"/>, in the player's colour-vision choice): a light fill with a dark rim along
/// the reach and both sides while resting, a much darker fill that pulses while the thief is in sight.
/// A camera's reach is drawn dashed. A ring round the owner carries the same state.
/// </summary>
public sealed partial class VisionCone : Component, IColorTarget
{
    private const float DegreesPerRay = 1.25f;
    private const float PulseHz = 2f;

    // A camera's rim is drawn in dashes this many rays long.
    private const int DashRays = 2;

    private AISensor? _sensor;
    private MeshRenderer? _renderer;
    private float _opacity = 1f;
    private float _floorHeight = 0.03f;
    private Color _color = Color.White;
    private SightShape? _shape;
    private Mesh? _mesh;
    private int[] _rayStart = Array.Empty<int>();
    private float _pulseTime;
    private ConeLook _look;
    private Color _floor = DefaultFloor;
    private int _lookVision = -1;
    private bool _lookWatched;
    private bool _forCamera;
    private MeshRenderer? _ownerMark;
    private Vector3 _shapedAt;
    private float _shapedHeading = float.NaN;
    private Vector4 _shapedReach;
    private int _shapedLayers;
    private long _seenChanges;

    public AISensor? Sensor { get => _sensor; set => _sensor = value; }
    public MeshRenderer? Renderer { get => _renderer; set => _renderer = value; }

    /// <summary>Drawn as a camera's cone (a dashed reach, its own tint) rather than a guard's.</summary>
    public bool ForCamera { get => _forCamera; set => _forCamera = value; }

    /// <summary>A flat mark round the owner's feet whose colour follows the cone's state.</summary>
    public MeshRenderer? OwnerMark { get => _ownerMark; set => _ownerMark = value; }

    /// <summary>The floor colour the look is picked for (the level's floor, once placed).</summary>
    public Color FloorColor
    {
        get => _floor;
        set
        {
            _floor = value;
            _lookVision = -1;
        }
    }

    /// <summary>The colours in use.</summary>
    public ConeLook Look => _look;

    /// <summary>Vertex colours of the shape (tests read them): fill and rim of each visible stretch, packed (see <see cref="FirstVertexOfRay"/>).</summary>
    public ReadOnlySpan<Color> VertexColors => _mesh != null ? _mesh.Colors : ReadOnlySpan<Color>.Empty;

    /// <summary>The first vertex of a ray's first visible stretch (its fill quad, then its rim quad), or -1 when it shows none.</summary>
    public int FirstVertexOfRay(int ray) => _shape != null && _shape.Counts[ray] > 0 ? _rayStart[ray] : -1;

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

    private static readonly Color DefaultFloor = new(0.86f, 0.77f, 0.61f);

    /// <summary>Marks a change of state: the watched pulse starts again from full strength.</summary>
    public void Flash(float duration)
    {
        _pulseTime = 0f;
        ApplyColor();
    }

    // The state's colours go into the vertices (only when the state or the look changes); the
    // material carries the pulse.
    private void ApplyColor()
    {
        int vision = (int)Infrastructure.Settings.ColorVisionIn(World.Storage);
        bool watched = ShowsWarning;
        if (vision != _lookVision)
        {
            _lookVision = vision;
            _look = ConeLook.For(_floor, (ColorVision)vision, _forCamera);
            _lookWatched = !watched;
        }
        if (watched != _lookWatched)
        {
            _lookWatched = watched;
            WriteColors();
        }
        float pulse = watched ? _look.PulseLow + (1f - _look.PulseLow) * (0.5f + 0.5f * MathF.Cos(2f * MathF.PI * PulseHz * _pulseTime)) : 1f;
        float a = MathX.Clamp01(_color.A * _opacity * pulse);
        var material = _renderer?.Material;
        if (material != null) material.Color = new Color(1f, 1f, 1f, a);
        var mark = _ownerMark?.Material;
        if (mark != null) mark.Color = (watched ? _look.WatchFill : _look.RestRim).WithAlpha((watched ? _look.WatchFill.A : _look.RestRim.A) * a);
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

    protected override void OnStart()
    {
        var layout = GetComponentInParent<Infrastructure.Levels.LevelLayout>();
        if (layout?.Description != null) FloorColor = layout.Description.Floor.Color;
        ApplyColor();
    }

    // After the owner's movement and the sensor's look (both before the late update's end): the shape
    // drawn is the one the sight test answers for in this pose.
    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        if (MathF.Abs(p.Y - _floorHeight) > 1e-4f) Transform.Position = new Vector3(p.X, _floorHeight, p.Z);
        _pulseTime += World.Clock.DeltaTime;
        // Also picks up a change of the colour-vision setting.
        ApplyColor();
        if (NeedsReshape()) Reshape();
    }

    // The shape depends on the eye's pose, the reach and the occluders within it; anything else leaves it.
    private bool NeedsReshape()
    {
        if (_sensor == null || _shape == null) return false;
        var physics = PhysicsWorld.Get(World);
        var eye = _sensor.Transform.Position;
        float heading = MathX.Heading(_sensor.Transform.Forward);
        if (Vector3.DistanceSquared(eye, _shapedAt) > 1e-6f || !(MathF.Abs(MathX.DeltaAngle(heading, _shapedHeading)) < 0.02f)
            || Reach() != _shapedReach || _sensor.OcclusionLayers != _shapedLayers)
            return true;
        // Moves are logged as the physics picks them up: bring it up to date before asking.
        physics.SyncTransforms();
        bool near = physics.ChangedNear(_seenChanges, _shapedLayers, eye, _sensor.Distance + 1.5f);
        _seenChanges = physics.ChangeSerial;
        return near;
    }

    private Vector4 Reach() => new(_sensor!.Distance, _sensor.Angle, _sensor.Height, 0f);

    /// <summary>Recomputes the shape from the sensor's pose and the occluders around it now.</summary>
    public void Reshape()
    {
        if (_sensor == null || _shape == null || _mesh == null) return;
        var eye = _sensor.Transform.Position;
        float heading = MathX.Heading(_sensor.Transform.Forward);
        var physics = PhysicsWorld.Get(World);
        _shapedAt = eye;
        _shapedHeading = heading;
        _shapedReach = Reach();
        _shapedLayers = _sensor.OcclusionLayers;
        physics.WatchChanges(_shapedLayers);
        _shape.Compute(physics, eye, heading, _sensor.Distance, _sensor.Angle, _sensor.Height, _sensor.OcclusionLayers);
        // Compute brought the physics up to date: what changed until now is in this shape.
        _seenChanges = physics.ChangeSerial;
        WriteMesh();
    }

    // Each visible stretch is a fill quad and, at its far end (the reach, or where a shadow begins), a
    // brighter rim quad, so the edge of what is seen reads on any floor.
    private const int QuadsPerStretch = 2;
    private const float RimWidth = 0.09f;

    private Mesh BuildMesh(int rays)
    {
        int quads = rays * SightShape.MaxStretches * QuadsPerStretch;
        _rayStart = new int[rays];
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
        mesh.SetData(new Vector3[quads * 4], normals, new Color[quads * 4], indices);
        mesh.SetSubmeshCount(0, 0);
        _lookVision = -1;
        return mesh;
    }

    // The visible stretches go first, packed; the mesh draws only those, so only they are sent.
    private void WriteMesh()
    {
        var shape = _shape!;
        var positions = _mesh!.EditPositions();
        float half = _sensor!.Angle;
        float step = 2f * half / shape.Rays;
        int v = 0;
        for (int r = 0; r < shape.Rays; r++)
        {
            _rayStart[r] = v;
            int count = shape.Counts[r];
            if (count == 0) continue;
            float a0 = (-half + r * step) * MathX.Deg2Rad;
            float a1 = (-half + (r + 1) * step) * MathX.Deg2Rad;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            for (int k = 0; k < count; k++)
            {
                float near = shape.Near[r * SightShape.MaxStretches + k];
                float far = shape.Far[r * SightShape.MaxStretches + k];
                float rim = MathF.Max(near, far - RimWidth);
                Quad(positions, v, d0, d1, near, rim);
                Quad(positions, v + 4, d0, d1, rim, far);
                v += 4 * QuadsPerStretch;
            }
        }
        _mesh.PositionsEdited(v);
        _mesh.SetSubmeshCount(0, v / 4 * 6);
        // The packing moves stretches between rays' slots, and a ray's colours are its own.
        WriteColors();
    }

    private static void Quad(Span<Vector3> positions, int v, Vector3 d0, Vector3 d1, float near, float far)
    {
        positions[v] = d0 * near;
        positions[v + 1] = d1 * near;
        positions[v + 2] = d0 * far;
        positions[v + 3] = d1 * far;
    }

    // Which colour each quad takes depends only on its ray and its part, never on the shape: the
    // outermost rays are the wedge's sides, drawn in the rim's colour so each wedge is traced back to
    // its owner; a camera's reach skips every other run of rays.
    private void WriteColors()
    {
        if (_shape == null || _mesh == null) return;
        var colors = _mesh.EditColors();
        var fill = _lookWatched ? _look.WatchFill : _look.RestFill;
        var rim = _lookWatched ? _look.WatchRim : _look.RestRim;
        int rays = _shape.Rays;
        for (int r = 0; r < rays; r++)
        {
            bool side = r == 0 || r == rays - 1;
            bool gap = _forCamera && !side && (r / DashRays) % 2 == 1;
            var inner = side ? rim : fill;
            var outer = gap ? fill : rim;
            for (int k = 0, v = _rayStart[r]; k < _shape.Counts[r]; k++, v += 4 * QuadsPerStretch)
            {
                for (int j = 0; j < 4; j++)
                {
                    colors[v + j] = inner;
                    colors[v + 4 + j] = outer;
                }
            }
        }
        _mesh.ColorsEdited();
    }
}
