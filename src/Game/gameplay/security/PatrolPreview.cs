using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Rendering;
using Pilfer.Game.Gameplay.Camera;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// Where the watchers go, drawn faintly on the floor while the view shows the whole level (before play,
/// or while the player looks over it): each guard's patrol as a dashed line along the walkable way
/// between its stops, with a dot at every stop it waits at, and each camera's sweep as the arc its
/// cone's reach covers. Built once when the level's pieces stand; it fades with the framing's overview.
/// </summary>
public sealed partial class PatrolPreview : Component
{
    private const float Height = 0.026f, LineWidth = 0.07f, Dash = 0.38f, Gap = 0.26f, StopRadius = 0.2f;
    private const float MaxAlpha = 0.75f;

    private MeshRenderer? _renderer;
    private Vector2 _floorMin = new(float.NegativeInfinity), _floorMax = new(float.PositiveInfinity);
    private readonly NavPath _path = new();

    /// <summary>How much of the preview shows (its renderer's opacity), 0 to 1.</summary>
    public float Shown { get; private set; }

    /// <summary>The floor lines built (tests read them): every patrol leg and arc, as vertex count.</summary>
    public int VertexCount => _renderer?.Mesh?.VertexCount ?? 0;

    protected override void OnStart()
    {
        var root = Transform.Parent;
        if (root == null) return;
        var layout = root.GetComponent<Infrastructure.Levels.LevelLayout>();
        if (layout?.Description != null)
        {
            _floorMin = new Vector2(root.Position.X, root.Position.Z);
            _floorMax = _floorMin + layout.Description.Floor.Size;
        }
        var builder = new MeshBuilder();
        foreach (var guard in root.GameObject.GetComponentsInChildren<SecurityGuard>()) Route(builder, guard);
        foreach (var camera in root.GameObject.GetComponentsInChildren<SecurityCamera>()) Sweep(builder, camera);
        if (builder.VertexCount == 0) return;
        var material = new Material("Patrol preview", Color.White.WithAlpha(0f)) { Unlit = true, Transparent = true };
        _renderer = GameObject.AddComponent<MeshRenderer>();
        _renderer.Mesh = builder.Build("Patrol preview");
        _renderer.SharedMaterial = material;
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        var framing = CameraProvider.Player?.Follow?.GetComponent<CameraFraming>();
        Shown = framing?.Overview ?? 0f;
        var material = _renderer?.Material;
        if (material != null) material.Color = Color.White.WithAlpha(MaxAlpha * Shown);
    }

    private static Color Tint(Component owner)
    {
        var cone = owner.GetComponentInChildren<VisionCone>();
        return (cone?.Look.RestRim ?? new Color(0.07f, 0.1f, 0.25f)).WithAlpha(1f);
    }

    private void Route(MeshBuilder builder, SecurityGuard guard)
    {
        var points = guard.Path?.PointsInfo;
        if (points == null || points.Count == 0) return;
        var color = Tint(guard);
        var mesh = NavigationSystem.Get(World).Mesh;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i].PathPoint.Position;
            if (points[i].Delay > 0f || points.Count == 1) builder.Disc(Flat(a), StopRadius, 12, color);
            if (points.Count < 2) continue;
            var b = points[(i + 1) % points.Count].PathPoint.Position;
            // Along the floor's walkable way, as the guard walks it; straight where no way is known.
            if (mesh != null && mesh.CalculatePath(a, b, _path) && _path.CornerCount >= 2)
            {
                float phase = 0f;
                for (int c = 0; c + 1 < _path.CornerCount; c++) phase = DashedLine(builder, _path[c], _path[c + 1], phase, color);
            }
            else DashedLine(builder, a, b, 0f, color);
        }
    }

    private bool OnFloor(Vector3 p) => p.X >= _floorMin.X && p.X <= _floorMax.X && p.Z >= _floorMin.Y && p.Z <= _floorMax.Y;

    private void Sweep(MeshBuilder builder, SecurityCamera camera)
    {
        var sensor = camera.Sensor;
        if (sensor == null) return;
        var color = Tint(camera);
        var at = Flat(sensor.Transform.Position);
        float reach = sensor.Distance;
        float half = camera.TurnAngle / 2f + sensor.Angle;
        float centre = camera.SweepCentre;
        int segments = Math.Max(6, (int)(half / 4f));
        for (int s = 0; s < segments; s++)
        {
            float h0 = centre - half + 2f * half * s / segments, h1 = centre - half + 2f * half * (s + 1) / segments;
            var a = at + Dir(h0) * reach;
            var b = at + Dir(h1) * reach;
            // The arc is where the reach would end: beyond the floor's edge there is nothing to see.
            if (OnFloor((a + b) / 2f)) Segment(builder, a, b, color);
        }
        DashedLine(builder, at, at + Dir(centre - half) * reach, 0f, color);
        DashedLine(builder, at, at + Dir(centre + half) * reach, 0f, color);
    }

    // Dashes continue across corners: returns where in the dash pattern the line ended.
    private float DashedLine(MeshBuilder builder, Vector3 from, Vector3 to, float phase, Color color)
    {
        from = Flat(from);
        to = Flat(to);
        float length = Vector3.Distance(from, to);
        if (length < 1e-3f) return phase;
        var dir = (to - from) / length;
        float period = Dash + Gap;
        float s = -phase;
        while (s < length)
        {
            float a = MathF.Max(0f, s), b = MathF.Min(length, s + Dash);
            // Nothing is drawn past the floor's edge (a sweep's side may reach beyond a wall).
            if (b > a && OnFloor(from + dir * ((a + b) / 2f))) Segment(builder, from + dir * a, from + dir * b, color);
            s += period;
        }
        return (phase + length) % period;
    }

    private static void Segment(MeshBuilder builder, Vector3 a, Vector3 b, Color color)
    {
        var t = b - a;
        float len = t.Length();
        if (len < 1e-4f) return;
        t /= len;
        var n = new Vector3(-t.Z, 0f, t.X) * (LineWidth / 2f);
        builder.Quad(a - n, a + n, b + n, b - n, color);
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, Height, p.Z);

    private static Vector3 Dir(float heading)
    {
        float r = heading * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
