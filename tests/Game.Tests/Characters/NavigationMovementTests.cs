/*
 * Tests walking on a navigation mesh through NavMeshAgentMovement, the arrival report of
 * AIAgentController and the state changes of AgentAI. Make bakes a flat floor and places an agent
 * with speed 2 at the origin; the tests then give destinations and let the world run long enough
 * for the distance. The state test needs no floor and uses a small state that counts its calls.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Characters.AI;

namespace Pilfer.Game.Tests.Characters;

public class NavigationMovementTests
{
    private const float Dt = 1f / 60;

    private static (World world, NavAgent agent, NavMeshAgentMovement movement) Make(float stoppingDistance = 0.2f)
    {
        var world = new World();
        var surface = new GameObject("surface").AddComponent<NavSurface>();
        surface.AddFloorRect(new Vector2(-10, -10), new Vector2(10, 10));
        var baker = surface.GameObject.AddComponent<NavigationBaker>();
        var go = new GameObject("guard");
        NavAgent agent;
        NavMeshAgentMovement movement;
        // Speed and stopping distance are set before the components start, so the movement finds
        // the configured speed of 2 as the base for its multipliers.
        using (world.DeferCreation())
        {
            agent = go.AddComponent<NavAgent>();
            agent.Speed = 2f;
            agent.StoppingDistance = stoppingDistance;
            movement = go.AddComponent<NavMeshAgentMovement>();
        }
        world.StepFrames(3);
        // Checked here so that a missing mesh shows up as such and not as an agent that won't
        // walk.
        Assert.True(baker.IsBaked);
        return (world, agent, movement);
    }

    [Fact]
    public void Speed_multipliers_apply_to_the_configured_speed_and_never_compound()
    {
        var (_, agent, movement) = Make();
        movement.SetSpeedMultiplier(2);
        movement.SetSpeedMultiplier(2);
        // Twice the base of 2 is 4; multiplying the current speed would have given 8.
        Assert.Equal(4f, agent.Speed);
        movement.SetSpeedMultiplier(1);
        Assert.Equal(2f, agent.Speed);
    }

    [Fact]
    public void Stop_keeps_the_path_and_resume_walks_on_to_the_same_destination()
    {
        var (world, agent, movement) = Make();
        var goal = new Vector3(6, 0, 0);
        movement.Move(goal);
        world.StepSeconds(0.5f, Dt);
        Assert.True(movement.IsMoving);
        movement.Stop();
        // Gives the agent time to come to rest before its position is taken; the next half second
        // then shows that it doesn't drift.
        world.StepSeconds(1f, Dt);
        Assert.True(movement.HasPath);
        Assert.True(movement.IsStopped);
        float stoppedAt = agent.Transform.Position.X;
        world.StepSeconds(0.5f, Dt);
        Assert.Equal(stoppedAt, agent.Transform.Position.X, 3);

        movement.Resume();
        // The 6 units take about 3 s at speed 2, so 5 s is ample, and no new destination is given
        // after Resume. The check allows 0.05 beyond the stopping distance of 0.2.
        world.StepSeconds(5f, Dt);
        Assert.False(movement.IsMoving);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) <= 0.25f);
    }

    // A walk that ended on the very edge of the stopping distance was a rounding error either side of it:
    // with (3.3, 1.7) the guard stood just outside, reported moving for ever and never left its patrol point.
    // A stopping distance of 0 must still arrive; a positive one counts only strictly inside.
    [Theory]
    [InlineData(0.2f, 3.3f, 1.7f)]
    [InlineData(0.5f, -4.1f, 2.9f)]
    [InlineData(0f, 3.3f, 1.7f)]
    public void Walks_end_inside_the_stopping_distance_and_report_arrival(float stoppingDistance, float x, float z)
    {
        var (world, agent, movement) = Make(stoppingDistance);
        var ai = agent.GameObject.AddComponent<AIAgentController>();
        // Even a destination underfoot is not reported as reached until the next frame, so a
        // caller can't read the result of the previous walk right after SetMove.
        ai.SetMove(agent.Transform.Position);
        Assert.False(ai.DestinationReached);
        world.Step(Dt);
        Assert.True(ai.DestinationReached);

        var goal = new Vector3(x, 0, z);
        ai.SetMove(goal);
        Assert.False(ai.DestinationReached);
        // The longest walk is about 5 units, or 2.5 s at speed 2.
        world.StepSeconds(6f, Dt);
        Assert.False(movement.IsMoving);
        Assert.True(ai.DestinationReached);
        if (stoppingDistance == 0f) return;

        // Puts the agent exactly on the edge by making the stopping distance equal to what
        // remains. Only a strict comparison keeps the arrival from being reported.
        agent.StoppingDistance = agent.RemainingDistance;
        ai.SetMove(goal);
        world.StepFrames(3);
        Assert.False(ai.DestinationReached);
    }

    [Fact]
    public void Disabled_agent_ignores_destinations()
    {
        var (world, agent, movement) = Make();
        movement.Disable();
        // Given after Disable, so the destination must be dropped without error and the agent must
        // stay at the origin.
        movement.Move(new Vector3(5, 0, 5));
        world.StepSeconds(0.5f, Dt);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.False(agent.Enabled);
    }

    /// <summary>
    /// Counts how often the state is entered and left.
    /// </summary>
    private sealed class CountingState : AgentState
    {
        public int Constructs, Destructs;
        public override void Construct() => Constructs++;
        public override void Destruct() => Destructs++;
    }

    [Fact]
    public void Agent_state_change_runs_destruct_then_construct_but_not_for_the_same_state()
    {
        _ = new World();
        var ai = new GameObject("ai").AddComponent<AgentAI>();
        var a = new CountingState();
        var b = new CountingState();
        ai.ChangeState(a);
        // Repeating the current state must do nothing; otherwise a would show two constructs.
        // Changing to b then leaves a once and enters b once.
        ai.ChangeState(a);
        ai.ChangeState(b);
        Assert.Equal((1, 1), (a.Constructs, a.Destructs));
        Assert.Equal((1, 0), (b.Constructs, b.Destructs));
        Assert.Same(ai, b.Owner);
    }
}
