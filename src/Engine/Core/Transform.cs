/*
 * Keeps a tree of placements and converts between local and world space. Writes go down the tree:
 * a setter stores a local value, and MarkDirty flags this transform and its descendants. Reads go
 * up: a world getter calls Refresh, which asks the parent for its own refreshed matrix and
 * combines it with the local values. World setters turn their input into local values through the
 * parent, so the local fields are the real state. SetParent relinks both ends and then tells the
 * World.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent.
/// World values are cached and recomputed lazily after a change anywhere up the chain.
/// </summary>
public sealed partial class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// True while _localToWorld and _worldRotation are out of date, so read those two after
    /// Refresh.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    /// <summary>Bumped on every change of this transform or a parent; lets caches notice movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children now, so parenting them later (in play) allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);
    public Transform GetChild(int index) => _children[index];
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int SiblingIndex => _parent == null ? 0 : _parent._children.IndexOf(this);

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // Refresh computes parent.Rotation * local, so the parent's inverse on the left undoes it.
        // The order matters, as quaternion products do not commute.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Scale in world space, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathX.LookRotation(dir, up);
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting a transform to itself is refused too. A
        // cycle would leave Root, Refresh and MarkDirty without an end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot make '{Name}' a child of its own descendant.");
        if (parent != null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException("Templates and live objects cannot be parented to each other.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Must be read while the old parent is still linked: a refresh after the relink would
        // combine the local values with the new parent.
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var oldParent = _parent;
        oldParent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            // The fields are written directly, not through the properties, so the one MarkDirty
            // below covers the three changes in a single walk of the subtree.
            _localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            _localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.World?.OnParentChanged(GameObject, oldParent);
    }

    /// <summary>
    /// World scale 6 under a parent scale of 2 gives local 3. Under a parent scale of 0 the
    /// division has no usable result, so 6 is kept.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void DetachChildrenListOnly() => _children.Clear();
    /// <summary>
    /// Drops the link from parent to child and leaves the child's _parent as it is. FinishDestroy
    /// uses it where SetParent would start activity and dependency updates.
    /// </summary>
    internal void RemoveChildLink(Transform child) => _children.Remove(child);

    /// <summary>How many static-geometry bakers hold this transform (see <see cref="Rendering.StaticGeometryWatch"/>).</summary>
    internal int StaticWatchers;

    /// <summary>How many registered physics shapes sit on this transform, and the physics they belong to.</summary>
    internal int ShapeWatchers;
    internal Physics.PhysicsWorld? ShapePhysics;

    /// <summary>
    /// Walks the whole subtree even where _dirty is already set, because Version must rise and the
    /// watchers must be told on each change, not just the first after a refresh.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        if (ShapeWatchers > 0) ShapePhysics?.MarkShapesMoved();
        if (StaticWatchers > 0) Rendering.StaticGeometryWatch.Edited();
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // System.Numerics treats vectors as rows, so the left factor applies first: scale,
        // rotation, translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            // Kept apart from the matrix, where scale and skew are mixed in. Normalizing stops
            // rounding errors from growing down a deep chain.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
