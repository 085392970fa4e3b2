using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Game.Gameplay.Characters.AI;

namespace Pilfer.Game.Sandbox;

/// <summary>Starts the visitor's state machine on its route once its agent stands on the baked surface.</summary>
public partial class SandboxVisitorBrain : Component
{
    private bool _started;

    public Vector3[] Route { get; set; } = Array.Empty<Vector3>();
    public float Wait { get; set; } = 1.2f;

    protected override void OnUpdate()
    {
        if (_started || Route.Length == 0) return;
        var agent = GetComponent<NavAgent>();
        var ai = GetComponent<AgentAI>();
        if (agent == null || ai == null || !agent.IsOnNavMesh) return;
        _started = true;
        ai.ChangeState(WalkToPointState.Loop(Route, 1, Wait));
    }
}
