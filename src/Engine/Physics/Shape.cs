using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

internal enum ShapeKind { Sphere, Capsule, Box }

/// <summary>
/// A collision or trigger volume on a scene object. Geometry is given in the object's local space and
/// follows its transform; the layer is the object's <see cref="GameObject.Layer"/>. A shape takes part
/// in the simulation and in queries while it is enabled and its object is active.
/// A shape belongs to the nearest <see cref="PhysicsBody"/> or <see cref="CharacterController"/> on its
/// object or a parent; shapes with neither are static scenery.
/// </summary>
public abstract partial class Shape : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal ShapeKind Kind;
    // World geometry, refreshed by the physics world when the transform or a parameter changes:
    // spheres and capsules are a core segment CoreA..CoreB swept by CoreRadius; boxes are WorldBox.
    internal Vector3 CoreA, CoreB;
    internal float CoreRadius;
    internal Obb WorldBox;
    internal Aabb WorldBounds;

    internal PhysicsWorld? Physics;
    internal int Slot = -1;
    internal int Id;
    internal int SyncedVersion;
    internal bool ParamsDirty = true;
    internal int QueryStamp;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal bool InGrid, InOversize;
    internal PhysicsBody? Body;
    internal CharacterController? OwnerController;

    /// <summary>A trigger reports overlaps to <see cref="ITriggerListener"/>s and never blocks movement.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            if (Slot >= 0) Physics?.NoteChange(this, WorldBounds);
            _isTrigger = value;
            if (Slot >= 0) Physics?.NoteChange(this, WorldBounds);
            Physics?.MarkOwnersDirty(); // a body collides with its first solid shape: that may change
        }
    }

    /// <summary>Centre in local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkGeometryChanged(); }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The body this shape moves with, if any.</summary>
    public PhysicsBody? AttachedBody => Body;

    /// <summary>True for a character controller and the shapes it carries.</summary>
    public bool IsOnCharacter => OwnerController != null;

    /// <summary>True while the shape is part of the physics world (enabled, object active).</summary>
    public bool IsRegistered => Slot >= 0;

    /// <summary>World-space bounds, current with the transform.</summary>
    public Aabb Bounds
    {
        get { Sync(); return WorldBounds; }
    }

    /// <summary>Moves with a body or a character controller; such shapes raise trigger events.</summary>
    internal bool IsMoving => Body != null || OwnerController != null;

    /// <summary>Blocks dynamic bodies: static scenery, kinematic bodies and character controllers.</summary>
    internal bool IsSolidObstacle => !_isTrigger && (Body == null || Body.IsKinematic);

    protected void MarkGeometryChanged()
    {
        ParamsDirty = true;
        Physics?.MarkShapesMoved();
    }

    internal abstract void ComputeWorldGeometry(Transform t);

    /// <summary>Recomputes world geometry if the transform or a parameter changed since the last time.</summary>
    internal bool Sync()
    {
        var t = GameObject.Transform;
        if (!ParamsDirty && SyncedVersion == t.Version) return false;
        var before = WorldBounds;
        ComputeWorldGeometry(t);
        SyncedVersion = t.Version;
        ParamsDirty = false;
        // A transform touched without a move (the same pose written again) is no change to what it hides.
        if (Slot >= 0 && Physics != null && (before.Min != WorldBounds.Min || before.Max != WorldBounds.Max))
            Physics.NoteChange(this, before.Union(WorldBounds));
        return true;
    }

    /// <summary>The point of this shape closest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Sync();
        if (Kind == ShapeKind.Box) return WorldBox.ToWorld(WorldBox.ClampLocal(WorldBox.ToLocal(point)));
        var c = ShapeMath.ClosestPointOnSegment(point, CoreA, CoreB);
        var d = point - c;
        float len = d.Length();
        return len <= CoreRadius ? point : c + d / len * CoreRadius;
    }

    protected internal override void OnEnable()
    {
        Physics = PhysicsWorld.Get(World);
        Physics.Register(this);
    }

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnCloned(Component source)
    {
        Slot = -1;
        Physics = null;
        Body = null;
        OwnerController = null;
        InGrid = InOversize = false;
        ParamsDirty = true;
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
