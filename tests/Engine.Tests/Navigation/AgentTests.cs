/*
 * Walks NavAgents over the baked floor from NavFixture.Level and checks where they end up, how
 * they move and when they refuse an order. The usual path is to build the level, place agents,
 * step the world once so new components get their start hook, call SetDestination, then step for
 * long enough to arrive. Distances are compared on the floor plane only. The crossing and crowd
 * tests measure the gap between agents, whose bodies touch at 2 * Radius = 0.7.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using static Pilfer.Engine.Tests.Navigation.NavFixture;

namespace Pilfer.Engine.Tests.Navigation;

public class AgentTests
{
    /// <summary>
    /// Drops Y, so a height difference between agent and target cannot affect a distance check.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_walks_around_the_wall_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        var (world, _) = Level();
        var agent = Agent("guard", new Vector3(-5, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(5, 0, 0);
        world.Step(1f / 60f);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        float planned = agent.RemainingDistance;
        // The way round the wall is about 16.5 units, or 4.7 seconds at 3.5 units per second; the
        // 2 extra seconds cover speeding up, turning and braking.
        world.StepSeconds(planned / agent.Speed + 2f);

        float d = FlatDistance(agent.Transform.Position, target);
        // With a stopping distance of 1.5 the agent must halt between 1.2 and 1.55 from the
        // target. With 0 the lower bound is negative and only the upper one matters.
        Assert.InRange(d, stoppingDistance - 0.3f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.05f);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Copies_of_one_agent_template_walk_their_own_ways()
    {
        var (world, _) = Level();
        var template = Pilfer.Engine.Core.GameObject.CreateTemplate("guard");
        // Only the radius is set, so the component's default speed has to carry the left copy its
        // 10 units within the 4 seconds below.
        template.AddComponent<NavAgent>().Radius = Radius;
        var left = world.Instantiate(template, new Vector3(-5, 0, -5), System.Numerics.Quaternion.Identity).GetComponent<NavAgent>()!;
        var right = world.Instantiate(template, new Vector3(5, 0, 5), System.Numerics.Quaternion.Identity).GetComponent<NavAgent>()!;
        world.Step(1f / 60f);
        left.SetDestination(new Vector3(-5, 0, 5));
        right.SetDestination(new Vector3(5, 0, 8));
        world.StepSeconds(4f);
        Assert.True(FlatDistance(left.Transform.Position, new Vector3(-5, 0, 5)) < 0.3f);
        Assert.True(FlatDistance(right.Transform.Position, new Vector3(5, 0, 8)) < 0.3f);
    }

    [Fact]
    public void Agent_faces_where_it_walks()
    {
        var (world, _) = Level();
        var agent = Agent("guard", new Vector3(-5, 0, -5));
        world.Step(1f / 60f);
        agent.SetDestination(new Vector3(-5, 0, 5));
        world.StepSeconds(1f);
        Assert.True(agent.Velocity.Z > 1f);
        // Walking towards +Z is heading 0. DeltaAngle wraps the difference, so a heading just
        // under a full turn also counts as close to 0.
        Assert.Equal(0f, MathX.DeltaAngle(0, MathX.Heading(agent.Transform.Forward)), 0);
        Assert.Equal(agent.Speed, agent.DesiredVelocity.Length(), 1);
    }

    [Fact]
    public void Stopped_agent_keeps_its_path_and_walks_on_when_resumed()
    {
        var (world, _) = Level();
        var agent = Agent("guard", new Vector3(-5, 0, 0));
        world.Step(1f / 60f);
        var target = new Vector3(5, 0, 0);
        agent.SetDestination(target);
        world.StepSeconds(1f);

        agent.IsStopped = true;
        // Gives the agent time to brake before its position is taken; the next half second must
        // then leave that position exactly unchanged.
        world.StepSeconds(1.5f);
        var held = agent.Transform.Position;
        world.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(target, agent.Destination);

        agent.IsStopped = false;
        // No new SetDestination is given, so arriving shows that the kept path is still followed.
        // Even the full route takes only about 4.7 seconds.
        world.StepSeconds(8f);
        Assert.True(FlatDistance(agent.Transform.Position, target) < 0.05f);
    }

    [Fact]
    public void Warp_jumps_onto_the_surface_and_clears_the_path()
    {
        var (world, _) = Level();
        var agent = Agent("guard", new Vector3(-5, 0, 0));
        world.Step(1f / 60f);
        agent.SetDestination(new Vector3(5, 0, 0));

        Assert.True(agent.Warp(new Vector3(0, 0, -2))); // inside the wall: lands beside it
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The wall's half width 0.1 plus the agent radius 0.35 puts the nearest walkable point at
        // 0.45; the rest of the range allows for the mesh's cells.
        Assert.InRange(MathF.Abs(agent.Transform.Position.X), 0.45f, 0.75f);
        // The floor ends at x = 10, so nothing is near enough. The refused warp must leave the
        // agent where it stood, which the last check confirms after half a second.
        Assert.False(agent.Warp(new Vector3(50, 0, 0)));
        world.StepSeconds(0.5f);
        Assert.InRange(MathF.Abs(agent.Transform.Position.X), 0.45f, 0.75f);
    }

    [Fact]
    public void Agents_meeting_head_on_pass_without_walking_through_each_other()
    {
        var (world, _) = Level();
        var a = Agent("a", new Vector3(-8, 0, 8));
        var b = Agent("b", new Vector3(8, 0, 8));
        world.Step(1f / 60f);
        a.SetDestination(new Vector3(8, 0, 8));
        b.SetDestination(new Vector3(-8, 0, 8));
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 10; i++)
        {
            world.Step(1f / 60f);
            // Sampled each frame because the agents are closest only briefly while passing; the
            // end positions would not show an overlap. The limit is 0.63, nine tenths of touching
            // distance.
            closest = MathF.Min(closest, FlatDistance(a.Transform.Position, b.Transform.Position));
        }
        Assert.True(closest > 2 * Radius * 0.9f, $"came within {closest}");
        Assert.True(FlatDistance(a.Transform.Position, new Vector3(8, 0, 8)) < 0.3f);
        Assert.True(FlatDistance(b.Transform.Position, new Vector3(-8, 0, 8)) < 0.3f);
    }

    [Fact]
    public void A_crowd_dropped_on_one_spot_pushes_itself_apart_whatever_the_order_of_its_agents()
    {
        // Neighbours are found through a grid of the floor: agents far apart in the list but close on the
        // floor, and agents in neighbouring cells, must still be pushed apart.
        var (world, _) = Level();
        // A fixed seed gives the same crowd on each run. Forty agents land in a 2.5 by 2.5 square
        // with no destination, so only their mutual pushing moves them.
        var rng = new Random(5);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++)
            agents.Add(Agent("a" + i, new Vector3(-6 + (float)rng.NextDouble() * 2.5f, 0, -6 + (float)rng.NextDouble() * 2.5f)));
        world.StepSeconds(3f);
        float closest = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                closest = MathF.Min(closest, FlatDistance(agents[i].Transform.Position, agents[j].Transform.Position));
        Assert.True(closest > 2 * Radius * 0.9f, $"two agents stayed {closest} apart");
    }

    [Fact]
    public void Destination_off_the_surface_is_refused_and_agent_without_surface_is_off_it()
    {
        var (world, _) = Level();
        var agent = Agent("guard", new Vector3(-5, 0, 0));
        world.Step(1f / 60f);
        Assert.False(agent.SetDestination(new Vector3(40, 0, 0)));
        Assert.False(agent.HasPath);

        // The next target is one unit away on open floor, so its refusal can only come from the
        // missing surface.
        NavigationSystem.Get(world).RemoveAllData();
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(-4, 0, 0)));
    }
}
