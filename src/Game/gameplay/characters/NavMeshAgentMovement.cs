using System.Numerics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Sends a navigation agent to destination points (guards on patrol and chase, visitors browsing) and
/// scales its speed. Multipliers always apply to the speed configured at creation, so they never compound.
/// </summary>
public partial class NavMeshAgentMovement : MovementBehaviour
{
    private CharacterAnimator? _animator;
    private NavAgent? _agent;
    private PhysicsBody? _rigidbody;
    private float _originSpeed;

    public CharacterAnimator? Animator { get => _animator; set => _animator = value; }
    public NavAgent? Agent { get => _agent; set => _agent = value; }
    public PhysicsBody? Rigidbody { get => _rigidbody; set => _rigidbody = value; }

    /// <summary>The agent's speed as configured, read at creation.</summary>
    public float OriginSpeed => _originSpeed;

    private bool AgentEnabled => _agent != null && _agent.IsActiveAndEnabled;
    private bool AgentOnMesh => _agent != null && _agent.IsOnNavMesh;

    protected override void OnCreate()
    {
        _agent ??= GetComponent<NavAgent>();
        _rigidbody ??= GetComponent<PhysicsBody>();
        _originSpeed = _agent?.Speed ?? 0f;
    }

    /// <summary>Heads for a world point; ignored while the agent is off or off the surface.</summary>
    public override void Move(Vector3 input)
    {
        if (AgentEnabled && AgentOnMesh) _agent!.SetDestination(input);
    }

    public override void Warp(Vector3 input)
    {
        if (AgentEnabled && AgentOnMesh) _agent!.Warp(input);
    }

    public void SetSpeedMultiplier(float value)
    {
        if (_agent != null) _agent.Speed = _originSpeed * value;
    }

    /// <summary>Brakes to a halt keeping the path, so <see cref="Resume"/> walks on to the same destination.</summary>
    public override void Stop()
    {
        base.IsMoving = false;
        if (AgentEnabled) _agent!.IsStopped = true;
    }

    public override void Resume()
    {
        base.IsMoving = true;
        if (AgentEnabled && AgentOnMesh) _agent!.IsStopped = false;
    }

    public override void Enable()
    {
        Enabled = true;
        if (_agent != null) _agent.Enabled = true;
    }

    public override void Disable()
    {
        if (AgentEnabled && AgentOnMesh) _agent!.ResetPath();
        if (_agent != null) _agent.Enabled = false;
        _animator?.SetSpeed(0);
        Enabled = false;
    }

    /// <summary>The agent's actual velocity is exactly zero.</summary>
    public override bool IsStopped => _agent == null || _agent.Velocity == Vector3.Zero;

    /// <summary>Still away from the destination (farther than the stopping distance).</summary>
    public new bool IsMoving => _agent != null && !_agent.IsReached();

    public override Vector3 CurrentVelocity => _agent?.Velocity ?? Vector3.Zero;

    public float Velocity => _agent?.Velocity.Length() ?? 0f;

    public float DesiredVelocity => _agent?.DesiredVelocity.Length() ?? 0f;

    public bool HasPath => _agent != null && _agent.HasPath;

    protected override void OnUpdate()
    {
        if (!AgentOnMesh || _animator == null) return;
        if (_agent!.IsStopped)
        {
            var v = _rigidbody?.Velocity ?? Vector3.Zero;
            _animator.SetSpeed(MathF.Sqrt(v.X * v.X + v.Z * v.Z));
        }
        else _animator.SetSpeed(_agent.DesiredVelocity.Length());
    }
}
