/*
 * Runs the sandbox scene without a window and drives it through queued keys and fixed time steps.
 * One world serves all the phases, so their order matters: the thief walks, the agents move until
 * the door opens, then the thief is warped onto the marker.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Sandbox;

namespace Pilfer.Game.Tests.Sandbox;

public class SandboxTests
{
    private const float Dt = 1f / 60;

    [Fact]
    public void The_sandbox_plays_headless_thief_walks_agents_patrol_door_opens_zone_swells()
    {
        var world = new World();
        SandboxLocation.Install(world);
        world.StepFrames(3);
        var objects = world.FindFirst<SandboxRoot>()!.Objects!;

        // W walks away from the camera (+z here).
        var start = objects.Thief.Transform.Position;
        world.Input.QueueKey(Key.W, true);
        world.StepSeconds(0.5f, Dt);
        // The key counts as held until this release; without it the thief would keep walking
        // through the later phases.
        world.Input.QueueKey(Key.W, false);
        // More than 1.8 units in 0.5 seconds means an average above 3.6 units per second,
        // including any start-up.
        Assert.True(objects.Thief.Transform.Position.Z - start.Z > 1.8f);

        // The guard's route passes the door, which opens for it and closes again behind it.
        bool opened = false;
        var visitorStart = objects.Visitor.Transform.Position;
        // Gives up after 720 steps, 12 simulated seconds, and stops early once the door is open.
        for (int i = 0; i < 60 * 12 && !opened; i++)
        {
            world.Step(Dt);
            opened |= objects.Door.CurrentState == TransformableObjectState.Opened;
        }
        Assert.True(opened);
        Assert.True(Vector3.Distance(visitorStart, objects.Visitor.Transform.Position) > 1f);

        // Standing on the marker swells it.
        objects.Thief.Movement!.Warp(SandboxLocation.ZoneCenter);
        world.StepSeconds(0.6f, Dt);
        Assert.True(objects.Zone.Image!.LocalScale.X > 1.2f);
        Assert.True(objects.Sparkles.ParticleCount > 0);
    }
}
