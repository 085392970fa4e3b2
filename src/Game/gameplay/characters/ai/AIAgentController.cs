using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Navigation;

namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>Sends a navigation agent to a point, reports arrival and drives the "Forward" parameter from its speed.</summary>
public class AIAgentController : AgentController
{
    private static readonly int AnimIdForward = Engine.Animation.Animator.StringToHash("Forward");

    private NavAgent? _navMeshAgent;
    private float _moveAnimSpeedMultiplier = 1f;
    private bool _destinationReached;

    public NavAgent? NavMeshAgent { get => _navMeshAgent; set => _navMeshAgent = value; }
    public float MoveAnimSpeedMultiplier { get => _moveAnimSpeedMultiplier; set => _moveAnimSpeedMultiplier = value; }

    /// <summary>Set by the per-frame check once within the stopping distance; cleared by each <see cref="SetMove"/>.</summary>
    public bool DestinationReached => _destinationReached;

    protected override void OnCreate() => _navMeshAgent ??= GetComponent<NavAgent>();

    public override void SetMove(Vector3 move)
    {
        _navMeshAgent?.SetDestination(move);
        _destinationReached = false;
    }

    protected override void OnUpdate()
    {
        Animate();
        if (_navMeshAgent != null && _navMeshAgent.IsActiveAndEnabled && _navMeshAgent.RemainingDistance < _navMeshAgent.StoppingDistance)
            _destinationReached = true;
    }

    public void Animate()
    {
        if (_navMeshAgent == null || !_navMeshAgent.IsActiveAndEnabled || _navMeshAgent.IsStopped) return;
        Animator?.SetFloat(AnimIdForward, _navMeshAgent.Velocity.Length() * _moveAnimSpeedMultiplier);
    }
}
