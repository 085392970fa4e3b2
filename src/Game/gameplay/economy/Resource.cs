/*
 * Carries one pickup through its pooled life: Init dresses it for a resource kind, movement
 * methods bring it somewhere, and Release strips it for reuse. Init starts two routines that
 * rebuild the collider and outline over several frames, so outline settings belong before Init,
 * while scale and physics changes belong after it because Init resets them. Tweened moves and
 * warps first call Take, which makes the body kinematic so that physics doesn't fight the carry.
 * Trailing is separate: SetFollowTarget stores the target and strength, and an outside driver then
 * calls Follow or PhysicFollow at each step.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Rendering;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// A pooled pickup standing for an amount of one resource kind in the world. It takes its meshes from
/// the kind's record, lies loose under physics or is taken (kinematic) and carried to a goal by a
/// tween (moved, jumped, warped), thrown, or trails a target smoothly.
/// </summary>
public sealed partial class Resource : PoolItem
{
    /// <summary>
    /// WarpTo raises this; MoveTo and JumpTo report their end through the finished callback
    /// instead.
    /// </summary>
    public event Action<Resource>? OnArrived;
    public event Action<Resource>? OnTaken;
    public event Action<Resource>? OnDestroyObject;

    private MeshRenderer? _renderer;
    private Transform? _modelTransform;
    private PhysicsBody? _rigidbody;
    private Shape? _collider;
    private bool _autoCollider;
    private bool _enableOutline;
    private OutlineMode _outlineMode = OutlineMode.OutlineVisible;
    private Color _outlineColor = Color.White;
    private float _outlineWidth = 2f;
    /// <summary>
    /// A quarter turn about X that takes the Y axis onto Z. TurretLookRotation applies it before a
    /// look rotation, which aims Z, so the combined rotation aims Y exactly and leaves forward
    /// approximate.
    /// </summary>
    private readonly Quaternion _yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private Transform? _followTarget;
    private float _followForce;
    private FollowParameters? _followParameters;
    private Outline? _outline;

    /// <summary>The visible renderer (its mesh is the kind's pickup mesh).</summary>
    public MeshRenderer? Renderer { get => _renderer; set => _renderer = value; }
    public Transform? ModelTransform { get => _modelTransform; set => _modelTransform = value; }
    public PhysicsBody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }
    public Shape? Collider { get => _collider; set => _collider = value; }
    public bool AutoCollider { get => _autoCollider; set => _autoCollider = value; }
    public bool EnableOutline { get => _enableOutline; set => _enableOutline = value; }
    public OutlineMode OutlineMode { get => _outlineMode; set => _outlineMode = value; }
    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = value; }
    public Outline? CurrentOutline => _outline;
    public Transform? FollowTarget => _followTarget;
    public float FollowForce => _followForce;

    public bool IsFlying { get; set; }
    public int Count { get; set; }
    public bool IsFell { get; private set; } = true;
    public ResourceData? Data { get; private set; }

    /// <summary>
    /// Valid between Init and Release; without Data this throws.
    /// </summary>
    public Enums.ResourceType Type => Data!.Type;
    public Mesh? Mesh => _renderer?.Mesh;
    public Vector3 Bounds => Mesh?.Bounds.Size ?? Vector3.Zero;

    public void Init(ResourceData data)
    {
        Data = data;
        IsFell = false;
        IsFlying = false;
        Count = 1;
        if (_renderer != null) _renderer.Mesh = ResourceMeshes.Get(data.ResourceMesh);
        GameObject.Name = data.ToString();
        Transform.LocalScale = Vector3.One;
        // The pickup starts out held. Call Fall or FlyPhysic after Init to let it loose.
        SetKinematic(true);
        StartRoutine(SetCollider());
        StartRoutine(SetOutline());
    }

    public override void Release(bool disableObject)
    {
        // Routines and tweens are stopped before the item returns to the pool; otherwise an old
        // carry or collider rebuild could act on its next use.
        StopAllRoutines();
        World.Tweens.KillTweensOf(Transform);
        Data = null;
        if (_renderer != null) _renderer.Mesh = null;
        if (_modelTransform != null) _modelTransform.LocalScale = Vector3.One;
        base.Release(disableObject);
    }

    public void SetKinematic(bool enable)
    {
        if (_rigidbody != null) _rigidbody.IsKinematic = enable;
        // The collider is on just when the body is free, so a carried pickup doesn't collide.
        if (_collider != null) _collider.Enabled = !enable;
    }

    public void Fall()
    {
        IsFell = true;
        SetKinematic(false);
    }

    public void Take()
    {
        IsFell = false;
        SetKinematic(true);
        OnTaken?.Invoke(this);
    }

    public void MoveTo(Transform goalPos, float duration, Action? finished)
    {
        Take();
        var tweens = World.Tweens;
        // Earlier tweens would otherwise pull the same transform towards another goal. The goal's
        // pose is read once here, so a goal that moves later is not chased.
        tweens.KillTweensOf(Transform);
        tweens.Move(Transform, goalPos.Position, duration).SetEase(Ease.Linear);
        tweens.Rotate(Transform, goalPos.Rotation, duration).SetEase(Ease.Linear);
        var scale = tweens.Scale(Transform, goalPos.LocalScale, duration).SetEase(Ease.Linear);
        // The three tweens share one duration, so the end of the scaling stands for the end of the
        // whole move.
        if (finished != null) scale.OnComplete(finished);
    }

    /// <summary>
    /// Works like MoveTo but along an arc, and ends at goalSize rather than at the goal's own
    /// scale.
    /// </summary>
    public void JumpTo(Transform goalPos, Vector3 goalSize, float height, float duration, Action? finished)
    {
        Take();
        var tweens = World.Tweens;
        tweens.KillTweensOf(Transform);
        tweens.Rotate(Transform, goalPos.Rotation, duration).SetEase(Ease.InOutSine);
        tweens.Jump(Transform, goalPos.Position, height, 1, duration).SetEase(Ease.InOutSine);
        var scale = tweens.Scale(Transform, goalSize, duration).SetEase(Ease.InOutSine);
        if (finished != null) scale.OnComplete(finished);
    }

    public void WarpTo(Transform goalPos)
    {
        Take();
        World.Tweens.KillTweensOf(Transform);
        Transform.Position = goalPos.Position;
        Transform.Rotation = goalPos.Rotation;
        Transform.LocalScale = goalPos.LocalScale;
        // Raised after the pose is set, so listeners see the pickup at its goal.
        OnArrived?.Invoke(this);
    }

    public void MoveToLocal(Vector3 goalPos, float duration) => Transform.LocalPosition = goalPos;

    /// <summary>
    /// Adds direction × power to the velocity the body already has, so a reused pickup needs its
    /// velocity cleared first, as PickupShow.CoinBurst does. This frees the body without touching
    /// the collider, unlike Fall.
    /// </summary>
    public void FlyPhysic(Vector3 direction, float power)
    {
        if (_rigidbody != null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.AddVelocityChange(direction * power);
        }
        IsFell = true;
    }

    public void SetFollowTarget(Transform target, float height, FollowParameters followParameters)
    {
        _followTarget = target;
        Transform.Position = target.Position;
        // Worked out once from the target's local height at this moment; call this again if that
        // height changes.
        _followForce = followParameters.GetFollowForce(target.LocalPosition.Y, height);
        _followParameters = followParameters;
        if (followParameters.IsPhysic && _rigidbody != null) _rigidbody.Interpolation = BodyInterpolation.Interpolate;
    }

    public void RemoveFollowTarget()
    {
        // A null target is what makes FollowStep stop. The parameters are kept, and tell the next
        // line whether interpolation was switched on.
        _followTarget = null;
        if (_followParameters is { IsPhysic: true } && _rigidbody != null) _rigidbody.Interpolation = BodyInterpolation.None;
    }

    /// <summary>One frame of trailing; the driver of the trailing calls it every frame.</summary>
    public void Follow() => FollowStep(World.Clock.DeltaTime, physics: false);

    /// <summary>One physics step of trailing; the driver calls it every physics step.</summary>
    public void PhysicFollow() => FollowStep(World.Clock.FixedDeltaTime, physics: true);

    private void FollowStep(float dt, bool physics)
    {
        var target = _followTarget;
        if (target == null || _followParameters == null) return;
        // The share of the remaining gap closed in this step: dt 0.02 with force 10 closes 0.2 of
        // it. The clamp keeps a long step, such as 0.2 × 10 = 2, from overshooting the target.
        float k = MathX.Clamp01(dt * _followForce);
        var position = Transform.Position + (target.Position - Transform.Position) * k;
        // The physics step moves through the body when there is one, instead of writing the
        // transform directly.
        if (physics && _rigidbody != null) _rigidbody.MovePosition(position);
        else Transform.Position = position;
        if (!_followParameters.NeedRotate)
        {
            Transform.Rotation = target.Rotation;
            return;
        }
        // The up axis is the average of the target's up and the offset from the target, so a
        // pickup that lags behind leans. With no offset it is simply the target's up.
        var aim = TurretLookRotation(target.Forward, (Transform.Position - target.Position + target.Up) * 0.5f);
        // Turns by dt × 30 of the remaining angle: half at 1/60 s, all of it from 1/30 s upwards.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, aim, MathX.Clamp01(dt * 30f));
    }

    /// <summary>A rotation whose up axis is <paramref name="exactUp"/> and whose forward leans toward <paramref name="approximateForward"/>.</summary>
    public Quaternion TurretLookRotation(Vector3 approximateForward, Vector3 exactUp) =>
        Quaternion.Concatenate(_yToZ, MathX.LookRotation(exactUp, -approximateForward));

    public void SetLocalPosition(Vector3 value) => Transform.LocalPosition = value;
    public void SetLocalEulers(Vector3 value) => Transform.LocalRotation = Euler.ToQuaternion(value);
    public void SetLocalScale(Vector3 value) => Transform.LocalScale = value;
    public void SetPosition(Vector3 value) => Transform.Position = value;
    public void SetEulers(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Removes <paramref name="component"/> and every other component of its type, one per frame.</summary>
    public IEnumerator<Wait> DestroyAll<T>(T? component) where T : Component
    {
        // The given component goes first if it is still live; it is then cleared so that later
        // rounds search the object. T is the static type of the argument, so SetCollider, passing
        // a Shape, removes shapes of any kind.
        while (true)
        {
            var victim = component is { IsDestroyed: false, IsDestroyPending: false } ? component : FindLive<T>();
            component = null;
            if (victim == null) yield break;
            World.Destroy(victim);
            yield return Wait.NextFrame;
        }
    }

    private T? FindLive<T>() where T : Component
    {
        var found = new List<T>();
        GameObject.GetComponents(found);
        // Components already waiting for destruction are skipped, or DestroyAll would pick the
        // same one again.
        foreach (var c in found)
            if (!c.IsDestroyed && !c.IsDestroyPending) return c;
        return null;
    }

    public IEnumerator<Wait> SetCollider()
    {
        if (!_autoCollider) yield break;
        var clearing = StartRoutine(DestroyAll(_collider));
        // Old shapes must be gone before the new one is added, since DestroyAll would remove that
        // one as well.
        yield return Wait.For(clearing);
        var mesh = GameObject.AddComponent<MeshShape>();
        mesh.Convex = true;
        var wanted = ResourceMeshes.Get(Data?.ColliderMesh);
        // Assigns the mesh and looks again a frame later, repeating until the shape reports the
        // wanted one. If it already does, no frame is spent.
        while (!ReferenceEquals(mesh.Mesh, wanted))
        {
            mesh.Mesh = wanted;
            yield return Wait.NextFrame;
        }
        _collider = mesh;
        // The body may have been freed or taken during the wait, so its present state decides.
        // Without a body the collider is on.
        _collider.Enabled = _rigidbody == null || !_rigidbody.IsKinematic;
    }

    public IEnumerator<Wait> SetOutline()
    {
        var clearing = StartRoutine(DestroyAll(_outline));
        yield return Wait.For(clearing);
        _outline = null;
        if (!_enableOutline) yield break;
        _outline = GameObject.AddComponent<Outline>();
        // The settings are copied at this point; changing the outline properties later has no
        // effect on this component until SetOutline runs again.
        _outline.Mode = _outlineMode;
        _outline.Width = _outlineWidth;
        _outline.Color = _outlineColor;
    }

    protected override void OnDestroy() => OnDestroyObject?.Invoke(this);
}
