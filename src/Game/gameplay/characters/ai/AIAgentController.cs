using System.Numerics;
using Pilfer.Engine.Navigation;

namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>Sends a navigation agent to a point, reports arrival and drives the "Forward" parameter from its speed.</summary>
public partial class AIAgentController : AgentController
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
        if (_navMeshAgent != null && _navMeshAgent.IsActiveAndEnabled && IsWithinStoppingDistance(_navMeshAgent))
            _destinationReached = true;
    }

    /// <summary>
    /// Strictly inside the stopping distance. A stopping distance of 0 (or below the agent's arrival
    /// tolerance) counts as the tolerance: nothing is ever strictly closer than 0, so the agent would
    /// reach its goal and never report it.
    /// </summary>
    private static bool IsWithinStoppingDistance(NavAgent agent) =>
        agent.RemainingDistance < MathF.Max(agent.StoppingDistance, NavAgent.ArrivalTolerance);

    public void Animate()
    {
        if (_navMeshAgent == null || !_navMeshAgent.IsActiveAndEnabled || _navMeshAgent.IsStopped) return;
        Animator?.SetFloat(AnimIdForward, _navMeshAgent.Velocity.Length() * _moveAnimSpeedMultiplier);
    }
}
