/*
 * Checks that moving things stop at, slide along or push each other without passing through, and
 * that interpolated bodies keep their simulated motion. Characters are moved directly through
 * CharacterController.Move with no world step, while PhysicsBody objects move when the world
 * steps. Physics advances in fixed steps of 0.02 s, so expected positions come from velocity times
 * 0.02.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using static Pilfer.Engine.Tests.Physics.PhysicsFixture;

namespace Pilfer.Engine.Tests.Physics;

public class MotionTests
{
    private static CharacterController Character(Vector3 position)
    {
        var go = new GameObject("character") { Layer = Player };
        go.Transform.Position = position;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>
    /// Centred half a unit down with a height of 1, so its top is at y = 0, where a standing
    /// character's position should be.
    /// </summary>
    private static void Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    [Theory]
    [InlineData(0.05f, 400)]
    [InlineData(0.5f, 40)]
    [InlineData(3f, 7)]
    [InlineData(1000f, 1)]
    public void Character_never_passes_a_thin_wall_whatever_the_step(float stepLength, int steps)
    {
        NewWorld();
        Floor();
        Box("wall", new Vector3(2, 1, 0), new Vector3(0.02f, 2, 10), Walls);
        var character = Character(Vector3.Zero);

        // Each row asks for at least 20 units of travel towards a wall at x = 2, from many small
        // moves to a single huge one. The small downward part keeps the character pressed to the
        // floor, so IsGrounded holds at the end.
        for (int i = 0; i < steps; i++) character.Move(new Vector3(stepLength, -0.1f, 0));

        float x = character.Transform.Position.X;
        Assert.InRange(x, 1.6f, 2f - character.Radius + 0.01f);
        Assert.True(character.IsGrounded);
        Assert.InRange(character.Transform.Position.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void Character_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        NewWorld();
        Floor();
        Box("wall", new Vector3(1, 1, 0), new Vector3(0.2f, 2, 20), Walls);
        var character = Character(new Vector3(0.5f, 0, 0));

        // Asks for 3 units along both axes. The wall's face at x = 0.9 stops the x part, while z
        // must still reach about 3.
        for (int i = 0; i < 30; i++) character.Move(new Vector3(0.1f, 0, 0.1f));

        var p = character.Transform.Position;
        Assert.InRange(p.X, 0.5f, 0.9f - character.Radius + 0.01f);
        Assert.InRange(p.Z, 2.9f, 3.01f); // the parallel part of the motion is kept in full
        Assert.Equal(CollisionFlags.Sides, character.LastFlags & CollisionFlags.Sides);
    }

    [Fact]
    public void Fast_dynamic_body_stops_at_a_thin_wall_and_loses_only_the_speed_into_it()
    {
        var world = NewWorld();
        Box("wall", new Vector3(3, 0, 0), new Vector3(0.02f, 4, 10), Walls);
        var ball = Sphere("ball", Vector3.Zero, 0.25f, Player);
        var body = ball.GameObject.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        // The wall is only 0.02 thick, so testing just the end of the step, x = 8, would miss it.
        body.Velocity = new Vector3(400, 0, 2); // 8 units per step

        world.StepFrames(5, 1f / 50f);

        Assert.InRange(ball.Transform.Position.X, 2.6f, 3f - 0.25f + 0.01f);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(2f, body.Velocity.Z, 3);
    }

    [Fact]
    public void Kinematic_obstacle_pushes_a_dynamic_body_and_reports_its_measured_velocity()
    {
        var world = NewWorld();
        var pusher = Box("pusher", new Vector3(0, 0, 0), new Vector3(1, 1, 1), Walls);
        var kin = pusher.GameObject.AddComponent<PhysicsBody>();
        kin.IsKinematic = true;
        var ball = Sphere("ball", new Vector3(1.2f, 0, 0), 0.25f, Player);
        var body = ball.GameObject.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        // Holds the ball at the pusher's height, so contact cannot lift it over or press it under.
        body.Constraints = BodyConstraints.FreezePositionY;

        for (int i = 0; i < 20; i++)
        {
            // Moved through the transform, with no velocity set, so the body has to measure it:
            // 0.05 / 0.02 = 2.5. The pusher travels 1 unit in total and closes the initial gap of
            // 0.45 on the way.
            pusher.Transform.Position += new Vector3(0.05f, 0, 0);
            world.Step(1f / 50f);
        }

        Assert.True(ball.Transform.Position.X >= pusher.Transform.Position.X + 0.5f + 0.25f - 0.01f);
        Assert.Equal(2.5f, kin.Velocity.X, 2);
        Assert.Equal(0f, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void Interpolated_body_is_drawn_between_its_last_two_steps_and_a_teleport_is_kept()
    {
        var world = NewWorld();
        var ball = Sphere("ball", Vector3.Zero, 0.25f);
        var body = ball.GameObject.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Interpolation = BodyInterpolation.Interpolate;
        body.Velocity = new Vector3(1, 0, 0);

        world.Step(0.03f); // one step (0.02) and half a step more
        // body.Position is the simulated pose and the transform holds the drawn one, which lags
        // behind it.
        Assert.Equal(0.02f, body.Position.X, 4);
        Assert.Equal(0.01f, ball.Transform.Position.X, 3); // halfway between 0 and 0.02

        // Writing the transform must replace the simulated pose too; the 0.01 s left over plus the
        // next 0.01 s make one step of 0.02 from x = 10.
        ball.Transform.Position = new Vector3(10, 0, 0);
        world.Step(0.01f); // completes the second step from the teleported pose
        Assert.Equal(10.02f, body.Position.X, 3);
    }
}

public class InterpolatedBodyTests
{
    // Game code turns characters every frame; a turn must not snap the body back to its drawn (blended) position.
    [Fact]
    public void Turning_an_interpolated_body_every_frame_keeps_its_speed()
    {
        var world = NewWorld();
        var go = new GameObject("walker");
        var body = go.AddComponent<PhysicsBody>();
        body.UseGravity = false;
        body.Interpolation = BodyInterpolation.Interpolate;
        body.Velocity = new Vector3(0, 0, 5);
        float yaw = 0;
        for (int i = 0; i < 60; i++)
        {
            // Frames of 1/60 s do not line up with 0.02 s steps, so the drawn position usually
            // trails the simulated one when the rotation is written.
            world.Step(1f / 60f);
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw += 0.01f);
        }
        // One second at speed 5 gives 5 units. Falling back to the drawn position on each turn
        // would lose part of a step again and again and end well short.
        Assert.InRange(body.Position.Z, 4.8f, 5.2f);
    }
}
