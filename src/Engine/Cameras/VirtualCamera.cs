using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Cameras;

/// <summary>
/// A camera placement the brain can show: it follows <see cref="Follow"/> at <see cref="FollowOffset"/>
/// (in world axes) with critically damped lag, and aims at <see cref="LookAt"/> plus
/// <see cref="LookAtOffset"/>. When it looks at what it follows it aims at the lagging point, so its
/// angle stays fixed while the target moves. Without a follow target it stays where its object is;
/// without a look-at target it keeps its object's rotation. The live camera is the enabled one of highest
/// <see cref="Priority"/> (the most recently enabled or raised wins a tie).
/// </summary>
public sealed partial class VirtualCamera : Component
{
    private int _priority;
    private Vector3 _velocity;
    private Vector3 _damped;
    private bool _hasDamped;
    private CameraNoise? _noise;
    private bool _noiseLooked;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0, 10, -7);
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Approximate seconds the camera lags behind its follow target; 0 is rigid.</summary>
    public float FollowDamping { get; set; } = 0.25f;

    public Lens Lens = new() { Orthographic = false, OrthographicSize = 8f, FieldOfView = 40f };

    /// <summary>Bumped whenever the priority is set, so a camera raised to a tie wins it.</summary>
    internal long PriorityStamp { get; private set; }
    private static long _stampCounter;

    public int Priority
    {
        get => _priority;
        set { _priority = value; PriorityStamp = Interlocked.Increment(ref _stampCounter); }
    }

    /// <summary>The placement computed this frame (noise included).</summary>
    public CameraState State { get; private set; }

    public CameraNoise? Noise
    {
        get
        {
            if (!_noiseLooked) { _noise = GetComponent<CameraNoise>(); _noiseLooked = true; }
            return _noise;
        }
    }

    /// <summary>Drops the follow lag: the next update jumps straight to the target (after a teleport or level load).</summary>
    public void SnapToTarget() => _hasDamped = false;

    protected internal override void OnEnable()
    {
        PriorityStamp = Interlocked.Increment(ref _stampCounter);
        _hasDamped = false;
        CameraRig.Of(World).Add(this);
    }

    protected internal override void OnDisable() => World.TryGetService<CameraRig>()?.Remove(this);

    protected internal override void OnCloned(Component source)
    {
        _noiseLooked = false;
        _noise = null;
        _hasDamped = false;
    }

    internal void UpdateState(float dt)
    {
        Vector3 position;
        bool following = Follow != null && !Follow.IsDestroyed;
        if (following)
        {
            // The followed point lags, not the camera: the offset is added after damping, so the camera
            // keeps its place relative to that point and, looking at the same target, its angle.
            var goal = Follow!.Position;
            if (!_hasDamped || FollowDamping <= 0f || dt <= 0f)
            {
                _damped = goal;
                _velocity = Vector3.Zero;
                _hasDamped = true;
            }
            else
            {
                float vx = _velocity.X, vy = _velocity.Y, vz = _velocity.Z;
                _damped = new Vector3(
                    MathX.SmoothDamp(_damped.X, goal.X, ref vx, FollowDamping, dt),
                    MathX.SmoothDamp(_damped.Y, goal.Y, ref vy, FollowDamping, dt),
                    MathX.SmoothDamp(_damped.Z, goal.Z, ref vz, FollowDamping, dt));
                _velocity = new Vector3(vx, vy, vz);
            }
            position = _damped + FollowOffset;
        }
        else
        {
            position = Transform.Position;
            _hasDamped = false;
        }

        Quaternion rotation;
        if (LookAt != null && !LookAt.IsDestroyed)
        {
            // Looking at what it follows, the camera aims at the damped point: a fixed angle (the view
            // does not turn while the target runs sideways). Another target is aimed at where it is.
            var lookPoint = following && ReferenceEquals(LookAt, Follow) ? _damped : LookAt.Position;
            var aim = lookPoint + LookAtOffset - position;
            rotation = aim.LengthSquared() > 1e-8f ? MathX.LookRotation(aim) : Transform.Rotation;
        }
        else rotation = Transform.Rotation;

        var noise = Noise;
        if (noise != null && noise.IsActiveAndEnabled)
        {
            noise.Advance(dt);
            noise.Sample(out var dp, out var dr);
            position += Vector3.Transform(dp, rotation);
            rotation = Quaternion.Normalize(rotation * dr);
        }
        State = new CameraState { Position = position, Rotation = rotation, Lens = Lens };
    }
}
