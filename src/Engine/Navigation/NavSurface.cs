using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// The walkable floor of a location, baked into the world's <see cref="NavMesh"/> by <see cref="Bake"/>.
/// The floor is the listed rectangles and polygons (x/z; a <see cref="Vector2"/>'s Y is z) plus the tops of
/// solid boxes on <see cref="FloorLayers"/> at the floor height; obstacles are the static solid shapes on
/// <see cref="ObstacleLayers"/> (shapes on bodies, character controllers and under <see cref="NavBakeIgnore"/> are left out).
/// </summary>
public sealed partial class NavSurface : Component
{
    private readonly List<Vector2[]> _polygons = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _rects = new();

    public float CellSize { get; set; } = 0.25f;
    public float AgentRadius { get; set; } = 0.35f;
    public float AgentHeight { get; set; } = 1.8f;
    public float MaxClimb { get; set; } = 0.25f;
    public float FloorHeight { get; set; }
    public int ObstacleLayers { get; set; } = LayerMask.All;
    public int FloorLayers { get; set; } = LayerMask.None;

    /// <summary>Bake at the surface's first frame.</summary>
    public bool BakeOnStart { get; set; }

    /// <summary>The mesh of the last bake.</summary>
    public NavMesh? Mesh { get; private set; }

    public void AddFloorRect(Vector2 min, Vector2 max) => _rects.Add((min, max));

    public void AddFloorPolygon(Vector2[] points) => _polygons.Add((Vector2[])points.Clone());

    public void ClearFloor()
    {
        _rects.Clear();
        _polygons.Clear();
    }

    /// <summary>Builds the mesh from the scene as it is now and makes it the world's surface.</summary>
    public NavMesh Bake()
    {
        var builder = new NavMeshBuilder
        {
            Settings = new NavBuildSettings
            {
                CellSize = CellSize,
                AgentRadius = AgentRadius,
                AgentHeight = AgentHeight,
                MaxClimb = MaxClimb,
                FloorHeight = FloorHeight,
            },
        };
        foreach (var (a, b) in _rects) builder.AddFloorRect(a, b);
        foreach (var p in _polygons) builder.AddFloorPolygon(p);

        var physics = PhysicsWorld.Get(World);
        physics.SyncTransforms();
        var shapes = physics.RegisteredShapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.IsTrigger || s.AttachedBody != null || s.IsOnCharacter) continue;
            if (s.GetComponentInParent<NavBakeIgnore>() != null || s.GetComponentInParent<NavAgent>() != null) continue;
            var bounds = s.Bounds;
            if (s is BoxShape && LayerMask.Contains(FloorLayers, s.Layer) && MathF.Abs(bounds.Max.Y - FloorHeight) <= 0.05f)
            {
                builder.AddFloorRect(new Vector2(bounds.Min.X, bounds.Min.Z), new Vector2(bounds.Max.X, bounds.Max.Z));
                continue;
            }
            if (LayerMask.Contains(ObstacleLayers, s.Layer)) builder.AddObstacle(s);
        }
        Mesh = builder.Build();
        NavigationSystem.Get(World).SetMesh(Mesh);
        return Mesh;
    }

    /// <summary>Takes this surface's mesh out of the world.</summary>
    public void RemoveData()
    {
        var nav = NavigationSystem.Get(World);
        if (Mesh != null && nav.Mesh == Mesh) nav.SetMesh(null);
        Mesh = null;
    }

    protected internal override void OnStart()
    {
        if (BakeOnStart) Bake();
    }

    protected internal override void OnDestroy() => RemoveData();

    protected internal override void OnCloned(Component source) => Mesh = null;
}
