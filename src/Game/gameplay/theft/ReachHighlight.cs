using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// Shows where standing still steals: a glowing ring on the floor round the stand of every free item
/// in the thief's reach, brighter and pulsing under the one being taken. Stands farther away show
/// nothing, so the player learns where to stand by walking up to a stand.
/// </summary>
public sealed partial class ReachHighlight : Component
{
    private const int MaxRings = 4;
    // Above the stands' plinths, which would hide a ring on the floor.
    private const float FloorHeight = 0.075f;

    private static Mesh? _ringMesh;

    private readonly GameObject?[] _rings = new GameObject?[MaxRings];
    private readonly Material?[] _materials = new Material?[MaxRings];
    private StealableController? _controller;
    private Trigger? _reach;
    private Color _color = new(1f, 0.86f, 0.3f, 1f);
    private float _pulse;

    public StealableController? Controller { get => _controller; set => _controller = value; }
    public Trigger? Reach { get => _reach; set => _reach = value; }

    /// <summary>Items highlighted in the last frame (tests read them).</summary>
    public List<StealableItem> Highlighted { get; } = new(MaxRings);

    protected override void OnCreate()
    {
        _ringMesh ??= new MeshBuilder().Ring(Vector3.Zero, 0.8f, 1f, 40, Color.White).Build("Reach ring");
        var parent = Transform.Parent;
        for (int i = 0; i < MaxRings; i++)
        {
            var ring = new GameObject("Reach Ring", parent);
            var renderer = ring.AddComponent<MeshRenderer>();
            renderer.Mesh = _ringMesh;
            var material = new Material("Reach ring", _color) { Unlit = true, Transparent = true };
            renderer.SharedMaterial = material;
            ring.SetActive(false);
            _rings[i] = ring;
            _materials[i] = material;
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < MaxRings; i++)
            if (_rings[i] is { IsDestroyed: false } ring) World.Destroy(ring);
    }

    protected override void OnLateUpdate()
    {
        Highlighted.Clear();
        _pulse += World.Clock.DeltaTime;
        if (_reach != null && _controller != null && !_controller.TheftDisabled)
        {
            var entered = _reach.GetEnteredColliders();
            for (int i = 0; i < entered.Count && Highlighted.Count < MaxRings; i++)
            {
                var item = entered[i].GameObject.GetComponent<StealableItem>();
                if (item == null || item.IsStolen || item.IsBlocked || Highlighted.Contains(item)) continue;
                Highlighted.Add(item);
            }
        }
        for (int i = 0; i < MaxRings; i++)
        {
            var ring = _rings[i];
            if (ring == null) continue;
            if (i >= Highlighted.Count)
            {
                if (ring.ActiveSelf) ring.SetActive(false);
                continue;
            }
            var item = Highlighted[i];
            var (centre, radius) = Footprint(item);
            bool taking = ReferenceEquals(_controller!.CurrentItem, item);
            float beat = 0.5f + 0.5f * MathF.Sin(_pulse * (taking ? 9f : 4f));
            ring.Transform.Position = new Vector3(centre.X, FloorHeight, centre.Y);
            ring.Transform.LocalScale = new Vector3(radius * (1f + 0.05f * beat), 1f, radius * (1f + 0.05f * beat));
            _materials[i]!.Color = new Color(_color.R, _color.G, _color.B, taking ? 0.75f + 0.25f * beat : 0.45f + 0.2f * beat);
            if (!ring.ActiveSelf) ring.SetActive(true);
        }
    }

    /// <summary>The floor circle round the item's stand (its solid sibling shape), or round the item.</summary>
    private static (Vector2 Centre, float Radius) Footprint(StealableItem item)
    {
        var p = item.Transform.Position;
        var root = item.Transform.Parent;
        for (int i = 0; root != null && i < root.ChildCount; i++)
        {
            var box = root.GetChild(i).GameObject.GetComponent<BoxShape>();
            if (box == null || box.IsTrigger) continue;
            var b = box.Bounds;
            float half = MathF.Max(b.Size.X, b.Size.Z) / 2f;
            return (new Vector2(b.Center.X, b.Center.Z), half * 1.05f + 0.32f);
        }
        return (new Vector2(p.X, p.Z), 0.55f);
    }
}
