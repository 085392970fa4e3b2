using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Physics;

/// <summary>Axes along which a body's position is held by the simulation.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
}

/// <summary>How the drawn pose of a dynamic body moves between physics steps.</summary>
public enum BodyInterpolation
{
    /// <summary>The transform jumps to the new pose at each step.</summary>
    None,
    /// <summary>Between steps the transform is blended from the previous to the latest step's pose.</summary>
    Interpolate,
}

/// <summary>
/// Makes its object (and the shapes on it and its children) a moving body.
/// <para>A dynamic body is moved by the physics step: its velocity (plus gravity when
/// <see cref="UseGravity"/>) is integrated, and its first solid sphere or capsule shape collides and
/// slides against static shapes, kinematic bodies and character controllers. Dynamic box shapes move
/// and raise trigger events but do not collide. Contacts never turn a body: its rotation is the game's.</para>
/// <para>A kinematic body goes where game code puts its transform (or <see cref="MovePosition"/>);
/// it pushes dynamic bodies out of its way and its <see cref="Velocity"/> is measured from its motion
/// over the last frame.</para>
/// <para>Writing the transform of a body teleports it: the next step starts from there.</para>
/// </summary>
public sealed partial class PhysicsBody : Component
{
    private Vector3 _velocity;
    private bool _isKinematic;

    internal Vector3 SimPosition;
    internal Vector3 PrevPosition;
    internal Vector3 LastFramePosition;
    internal int WrittenVersion;
    // Where the physics last put the transform: a write that leaves the position alone (a turn) is no teleport.
    internal Vector3 WrittenPosition;
    internal bool HasPose;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal Shape? Mover;
    internal int Slot = -1;
    internal PhysicsWorld? Physics;

    public Vector3 Velocity
    {
        get => _velocity;
        set { if (!_isKinematic) _velocity = ApplyConstraints(value); }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) _velocity = Vector3.Zero;
            HasPose = false;
        }
    }

    public bool UseGravity { get; set; } = true;

    public BodyConstraints Constraints { get; set; }

    public BodyInterpolation Interpolation { get; set; }

    /// <summary>The pose of the last physics step (the transform may show a blend of it while interpolating).</summary>
    public Vector3 Position => HasPose ? SimPosition : Transform.Position;

    /// <summary>An instantaneous change of velocity, independent of mass (dynamic bodies only).</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (!_isKinematic) _velocity = ApplyConstraints(_velocity + change);
    }

    /// <summary>Kinematic: moves there at the next step. Dynamic: teleports there at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic)
        {
            HasMoveTarget = true;
            MoveTarget = position;
            return;
        }
        Transform.Position = position;
    }

    internal Vector3 ApplyConstraints(Vector3 v)
    {
        var c = Constraints;
        if (c == BodyConstraints.None) return v;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    internal void SetMeasuredVelocity(Vector3 v) => _velocity = v;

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
        Mover = null;
        HasPose = HasMoveTarget = false;
    }
}
