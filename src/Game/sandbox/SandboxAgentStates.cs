using System.Numerics;
using Pilfer.Game.Gameplay.Characters.AI;

namespace Pilfer.Game.Sandbox;

/// <summary>Agent state: walk to a point, then wait there, then walk to the next point of a loop.</summary>
public sealed class WalkToPointState : AgentState
{
    private readonly Vector3[] _points;
    private readonly int _index;
    private readonly float _wait;

    public WalkToPointState(Vector3[] points, int index, float wait)
    {
        _points = points;
        _index = index;
        _wait = wait;
    }

    public override void Construct() => Owner?.Agent?.SetMove(_points[_index]);

    public override void UpdateState()
    {
        var owner = Owner;
        if (owner?.Agent == null || !owner.Agent.DestinationReached) return;
        owner.ChangeState(new WaitState(_wait, new WalkToPointState(_points, (_index + 1) % _points.Length, _wait)));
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
