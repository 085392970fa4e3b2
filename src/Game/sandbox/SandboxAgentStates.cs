using System.Numerics;
using Pilfer.Game.Gameplay.Characters.AI;

namespace Pilfer.Game.Sandbox;

/// <summary>Agent state: walk to a point, then go on to the next state (a wait, then the next point of a loop).</summary>
public sealed class WalkToPointState : AgentState
{
    private readonly Vector3 _point;
    private AgentState? _next;

    public WalkToPointState(Vector3 point) => _point = point;

    /// <summary>
    /// The states of a walk round <paramref name="points"/>, waiting <paramref name="wait"/> seconds at each,
    /// made once and linked in a ring so walking the loop allocates nothing; starts towards <paramref name="first"/>.
    /// </summary>
    public static AgentState Loop(Vector3[] points, int first, float wait)
    {
        var walks = new WalkToPointState[points.Length];
        for (int i = 0; i < walks.Length; i++) walks[i] = new WalkToPointState(points[i]);
        for (int i = 0; i < walks.Length; i++) walks[i]._next = new WaitState(wait, walks[(i + 1) % walks.Length]);
        return walks[first % walks.Length];
    }

    public override void Construct() => Owner?.Agent?.SetMove(_point);

    public override void UpdateState()
    {
        var owner = Owner;
        if (owner?.Agent == null || !owner.Agent.DestinationReached || _next == null) return;
        owner.ChangeState(_next);
    }
}

/// <summary>Agent state: stand for a while, then go on to the next state.</summary>
public sealed class WaitState : AgentState
{
    private readonly float _duration;
    private readonly AgentState _next;
    private float _until;

    public WaitState(float duration, AgentState next)
    {
        _duration = duration;
        _next = next;
    }

    public override void Construct() => _until = Owner!.World.Clock.Time + _duration;

    public override void UpdateState()
    {
        if (Owner != null && Owner.World.Clock.Time >= _until) Owner.ChangeState(_next);
    }
}
