using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// Walks its object over the world's navigation surface: give it a <see cref="Destination"/> and it
/// follows the path's corners, accelerating, braking towards the end and turning its transform towards
/// where it goes. Paths are computed at once (<see cref="PathPending"/> is never true).
/// The navigation system moves agents once per frame after the components' updates; the agent owns its
/// transform's position (writing the transform directly puts the agent there, like <see cref="Warp"/>
/// but keeping the path).
/// </summary>
public sealed partial class NavAgent : Component
{
    private NavPath _path = new();
    private NavigationSystem? _nav;
    private NavMesh? _mesh;
    private Vector3 _velocity;
    private Vector3 _moveVelocity;
    private Vector3 _desired;
    private Vector3 _destination;
    private Vector3 _stepStart;
    private int _corner;
    private bool _hasPath;
    private bool _onMesh;
    private bool _repathRequested;
    private Vector3 _writtenPosition;
    private float _repathTimer;
    private float _stuckTime;
    private float _yieldTime;

    internal Vector3 SimPosition;

    /// <summary>
    /// Set for a moment after the agent made no headway against others (two crowds meeting in a doorway):
    /// it then neither pushes nor is pushed, so the jam dissolves at the cost of a brief overlap.
    /// </summary>
    internal bool PassesThroughOthers => _yieldTime > 0f;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;
    /// <summary>Degrees per second the transform turns towards the direction of motion.</summary>
    public float AngularSpeed { get; set; } = 360f;
    /// <summary>The agent stops when the rest of its path is this short.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>
    /// How close to the end of its path the agent counts as there when its stopping distance is smaller
    /// (0 included); a walk towards a stopping distance ends this much inside it, never on its edge.
    /// </summary>
    public const float ArrivalTolerance = 1e-3f;
    public float Radius { get; set; } = 0.35f;
    /// <summary>Slow down ahead of the end of the path instead of overshooting it.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Height of the transform above the surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>While true the agent brakes to a halt but keeps its path; clearing it walks on.</summary>
    public bool IsStopped { get; set; }

    public bool HasPath => _hasPath;
    public bool PathPending => false;
    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The current path (shared, do not keep it across frames).</summary>
    public NavPath Path => _path;

    public bool IsOnNavMesh => _onMesh && IsActiveAndEnabled;

    /// <summary>The actual velocity over the last frame.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The velocity the agent wants along its path (including stepping aside for others).</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>Where the agent is heading, on the surface; its own position while it has none.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Length of the path still ahead; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _path.CornerCount == 0) return 0f;
            var corners = _path.Corners;
            int c = Math.Min(_corner, corners.Length - 1);
            float sum = DistanceXZ(SimPosition, corners[c]);
            for (int i = c + 1; i < corners.Length; i++) sum += DistanceXZ(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Sets a destination (pulled onto the surface) and computes the path; false when it cannot.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh || _mesh == null) return false;
        if (!_mesh.SamplePosition(target, _mesh.SnapDistance, out var hit)) return false;
        if (_hasPath && Vector3.DistanceSquared(hit.Position, _destination) < 1e-8f) return true;
        _destination = hit.Position;
        return Repath();
    }

    public void ResetPath()
    {
        _hasPath = false;
        _path.Clear();
        _repathRequested = false;
    }

    /// <summary>Puts the agent at the surface point nearest to <paramref name="position"/>, stopping it and clearing its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (_mesh == null || !IsActiveAndEnabled) return false;
        if (!_mesh.SamplePosition(position, _mesh.SnapDistance, out var hit)) return false;
        ResetPath();
        SimPosition = _destination = hit.Position;
        _velocity = _moveVelocity = _desired = Vector3.Zero;
        _onMesh = true;
        WriteTransform();
        return true;
    }

    /// <summary>
    /// Moves the agent by the horizontal part of <paramref name="offset"/> at once, sliding along the edges
    /// of the surface (direct control); the path and velocity are untouched. Returns the new position.
    /// </summary>
    public Vector3 Move(Vector3 offset)
    {
        if (!IsOnNavMesh || _mesh == null) return Transform.Position;
        SyncFromTransform();
        SimPosition = _mesh.Move(SimPosition, offset);
        WriteTransform();
        return Transform.Position;
    }

    protected internal override void OnEnable()
    {
        _nav = NavigationSystem.Get(World);
        _nav.Register(this);
    }

    protected internal override void OnDisable()
    {
        _nav?.Unregister(this);
        _velocity = _moveVelocity = _desired = Vector3.Zero;
    }

    protected internal override void OnCloned(Component source)
    {
        _nav = null;
        _mesh = null;
        _onMesh = _hasPath = false;
        // A copy walks its own way: sharing the template's path would make every copy follow the last one's.
        _path = new NavPath();
        _corner = 0;
    }

    internal void OnMeshChanged(NavMesh? mesh)
    {
        _mesh = mesh;
        _onMesh = false;
        ResetPath();
        if (mesh != null) TryPlace(Transform.Position);
    }

    private bool TryPlace(Vector3 position)
    {
        if (_mesh == null || !_mesh.SamplePosition(position, _mesh.SnapDistance, out var hit))
        {
            _onMesh = false;
            return false;
        }
        bool wasOn = _onMesh;
        SimPosition = hit.Position;
        if (!wasOn) _destination = SimPosition;
        _onMesh = true;
        WriteTransform();
        return true;
    }

    private void SyncFromTransform()
    {
        // Compare positions, not versions: turning the agent (a tween, a look-at) is not a teleport.
        if (Vector3.DistanceSquared(Transform.Position, _writtenPosition) < 1e-10f) return;
        TryPlace(Transform.Position);
        if (_hasPath) _repathRequested = true;
    }

    private bool Repath()
    {
        _repathRequested = false;
        _repathTimer = 0.25f;
        if (_mesh == null) return false;
        _mesh.CalculatePath(SimPosition, _destination, _path);
        if (_path.Status == NavPathStatus.Invalid)
        {
            _hasPath = false;
            return false;
        }
        _hasPath = true;
        _corner = _path.CornerCount > 1 ? 1 : 0;
        return true;
    }

    internal void PrepareStep(NavMesh mesh)
    {
        if (!_onMesh) TryPlace(Transform.Position);
        else SyncFromTransform();
        _stepStart = SimPosition;
        if (!_onMesh || !_hasPath || IsStopped) return;
        _repathTimer -= World.Clock.DeltaTime;
        if (_repathRequested) Repath();
        else if (_repathTimer <= 0f)
        {
            // Pushed off the straight line to the next corner (by others, or a corner cut too wide): plan again.
            _repathTimer = 0.25f;
            if (_corner >= _path.CornerCount || mesh.Raycast(SimPosition, _path[_corner], out _)) Repath();
        }
    }

    /// <summary>Velocity along the path, braking towards its end.</summary>
    internal Vector3 PathVelocity()
    {
        if (!_onMesh || !_hasPath || IsStopped || _path.CornerCount == 0) return Vector3.Zero;
        float reach = MathF.Max(0.05f, _moveVelocity.Length() * World.Clock.DeltaTime * 1.5f);
        int last = _path.CornerCount - 1;
        if (_corner > last) _corner = last; // a path replaced by a shorter one keeps no stale corner
        while (_corner < last && DistanceXZ(SimPosition, _path[_corner]) < reach) _corner++;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, ArrivalTolerance)) return Vector3.Zero;
        float speed = Speed;
        if (AutoBraking)
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(0f, remaining - StoppingDistance)) + 0.05f);
        var to = _path[_corner] - SimPosition;
        to.Y = 0;
        float len = to.Length();
        return len > 1e-6f ? to / len * speed : Vector3.Zero;
    }

    internal void SetDesired(Vector3 desired, float dt)
    {
        _desired = desired;
        var delta = desired - _moveVelocity;
        float max = Acceleration * dt;
        float len = delta.Length();
        _moveVelocity = len <= max || len < 1e-9f ? desired : _moveVelocity + delta / len * max;
    }

    internal void Advance(NavMesh mesh, float dt)
    {
        if (!_onMesh) return;
        var step = _moveVelocity * dt;
        if (_hasPath && _corner == _path.CornerCount - 1 && !IsStopped)
        {
            // Never run past the end of the path. Ending exactly on the stopping distance would leave the
            // agent a rounding error outside it, still asking to move and never "within" it: end just inside.
            var to = _path[_corner] - SimPosition;
            to.Y = 0;
            float rest = MathF.Max(0f, to.Length() - MathF.Max(0f, StoppingDistance - ArrivalTolerance));
            if (step.LengthSquared() > rest * rest) step = MathX.ClampLength(step, rest);
        }
        var before = SimPosition;
        SimPosition = mesh.Move(SimPosition, step);
        if (_hasPath && _corner == _path.CornerCount - 1 && !IsStopped && StoppingDistance <= ArrivalTolerance)
        {
            // Arrived: stand on the end of the path itself, not a rounding error away from it.
            var end = _path[_corner];
            if (DistanceXZ(SimPosition, end) <= ArrivalTolerance) SimPosition = new Vector3(end.X, SimPosition.Y, end.Z);
        }
        // Keep only the part of the velocity the surface allowed (sliding along an edge keeps its share).
        _moveVelocity = (SimPosition - before) / dt;
    }

    internal void Commit(float dt)
    {
        if (!_onMesh) return;
        _velocity = (SimPosition - _stepStart) / dt;
        WriteTransform();
        TrackHeadway(dt);
        if (UpdateRotation)
        {
            var v = _velocity;
            v.Y = 0;
            if (v.LengthSquared() > 0.01f)
            {
                float current = MathX.Heading(Transform.Forward);
                float target = MathX.Heading(v);
                float delta = MathX.DeltaAngle(current, target);
                float maxTurn = AngularSpeed * dt;
                float yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
                Transform.Rotation = MathX.Yaw(yaw);
            }
        }
    }

    private void TrackHeadway(float dt)
    {
        if (_yieldTime > 0f) _yieldTime -= dt;
        float wanted = _desired.Length();
        if (wanted > 0.2f && _velocity.Length() < 0.2f * wanted) _stuckTime += dt;
        else _stuckTime = MathF.Max(0f, _stuckTime - dt);
        if (_stuckTime > 0.6f)
        {
            _stuckTime = 0f;
            _yieldTime = 1f;
        }
    }

    private void WriteTransform()
    {
        Transform.Position = SimPosition + new Vector3(0, BaseOffset, 0);
        _writtenPosition = Transform.Position;
    }

    private static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
