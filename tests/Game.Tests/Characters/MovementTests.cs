/*
 * Tests PhysicsMovement on a CharacterFixture and the way PlayerMover turns stick input into a
 * floor direction. Most tests give a direction to Move, run a number of 0.02 s steps and read
 * speed or heading from the body. PlayerMover's static Direction is checked on its own first, then
 * the component is run with a joystick, a camera and a character together.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Tests.Characters;

public class MovementTests
{
    private static CharacterData Data() =>
        CharacterData.Parse("{ \"runSpeed\": 5, \"slowDownDuration\": 0.5, \"turnSmoothDuration\": 0.1, \"gravityForce\": 1 }", "t.json", "t");

    // Squared input 0.01 is idle for the physics variant (it needs more than 0.01).
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.1001f, 0.5005f)]
    [InlineData(1f, 5f)]
    public void Physics_movement_moves_only_above_the_threshold_at_the_commanded_speed(float input, float expectedSpeed)
    {
        // A negative input is a marker for a vector exactly on the threshold, which must not move.
        // Just above it, 0.1001 squared is 0.01002, and the speed is 0.1001 × 5 = 0.5005.
        var direction = input < 0 ? OfSquaredLength(PhysicsMovement.MoveThreshold) : new Vector3(input, 0, 0);
        var f = new CharacterFixture(Data());
        f.Movement.Move(direction);
        f.Steps(3);
        Assert.Equal(expectedSpeed, f.HorizontalSpeed, 3);
    }

    // A direction whose squared length is exactly the threshold in single precision.
    private static Vector3 OfSquaredLength(float target)
    {
        // Rounding means that few float pairs hit the target exactly, so this walks through
        // neighbouring floats near (0.06, 0.08), where 0.0036 + 0.0064 = 0.01. For each x it tries
        // the computed z and the next three floats above it.
        for (float x = 0.0599f; x < 0.0601f; x = MathF.BitIncrement(x))
        {
            float z = MathF.Sqrt(target - x * x);
            for (int k = 0; k < 4; k++, z = MathF.BitIncrement(z))
            {
                var v = new Vector3(x, 0, z);
                if (v.LengthSquared() == target) return v;
            }
        }
        // Fails loudly, because a vector merely close to the threshold would not test the
        // boundary.
        throw new InvalidOperationException("no such direction");
    }

    [Fact]
    public void Released_input_slows_down_linearly_over_the_slow_down_time()
    {
        var f = new CharacterFixture(Data());
        f.Movement.Move(new Vector3(0, 0, 1));
        f.Steps(5);
        Assert.Equal(5f, f.HorizontalSpeed, 3);
        f.Movement.Move(Vector3.Zero);
        // 12 steps are 0.24 s of the 0.5 s slow-down, so about 5 × (1 - 0.48) = 2.6 remains. The
        // 15 further steps bring it to 0.54 s, past the end.
        f.Steps(12);
        Assert.InRange(f.HorizontalSpeed, 2.3f, 2.7f);
        f.Steps(15);
        Assert.Equal(0f, f.HorizontalSpeed, 3);
        Assert.True(f.Movement.IsStopped);
    }

    [Fact]
    public void Turning_takes_the_short_way_round()
    {
        var f = new CharacterFixture(Data());
        f.Character.Transform.Rotation = MathX.Yaw(170);
        // Heading -170 is 20 degrees away through 180, not 340 degrees back through 0.
        f.Movement.Move(Vector3.Transform(Vector3.UnitZ, MathX.Yaw(-170)));
        f.Steps(1);
        float yaw = f.Yaw;
        Assert.True(yaw > 170f && yaw < 191f, $"yaw {yaw} should move from 170 towards 190");
        // 40 steps are 0.8 s, eight times the smoothing time, so the turn has settled at 190,
        // which is the same heading as -170.
        f.Steps(40);
        Assert.Equal(190f, f.Yaw, 0);
    }

    [Fact]
    public void Disable_zeroes_input_velocity_and_animation_speed()
    {
        var f = new CharacterFixture(Data());
        f.Movement.Move(new Vector3(1, 0, 0));
        f.Steps(3);
        Assert.Equal(5f, f.Animator.GetFloat("Speed"), 3);
        f.Character.Die();
        Assert.False(f.Movement.Enabled);
        // No step runs after Die, so the velocity and the animation speed must be cleared by the
        // call itself.
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.Equal(0f, f.Animator.GetFloat("Speed"));
        Assert.True(f.Body.IsKinematic);
    }

    // Stick deflections seen from a camera behind the player (pitch 45) or straight above (pitch 90).
    [Theory]
    [InlineData(0.2f, 0f, 45f, true, 1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 45f, false, 0.2f, 0f, 0f)]
    [InlineData(0f, 0.5f, 45f, false, 0f, 0f, 0.5f)]
    [InlineData(0f, 1f, 90f, true, 0f, 0f, 0f)]
    [InlineData(0.6f, 0.8f, 90f, false, 0.6f, 0f, 0f)]
    public void Player_mover_maps_the_stick_onto_the_floor_relative_to_the_camera(
        float x, float y, float pitch, bool clamp, float ex, float ey, float ez)
    {
        _ = new World();
        var camera = new GameObject("camera").Transform;
        camera.EulerAngles = new Vector3(pitch, 0, 0);
        // At pitch 45 the camera's forward is flattened and brought back to length 1, so 0.5 stays
        // 0.5 and doesn't shrink to 0.35. At pitch 90 nothing of it is left on the floor, so only
        // the sideways part counts. Clamping stretches 0.2 to 1 but must leave a zero direction at
        // zero.
        var d = PlayerMover.Direction(new Vector2(x, y), camera, clamp);
        Assert.Equal(ex, d.X, 4);
        Assert.Equal(ey, d.Y, 4);
        Assert.Equal(ez, d.Z, 4);
    }

    [Fact]
    public void Player_mover_follows_the_camera_heading_and_sends_zero_when_inactive()
    {
        var f = new CharacterFixture(Data());
        var camera = new GameObject("camera").Transform;
        // Turned by 90 degrees, the camera looks along +X, so the forward key should move the
        // character along X.
        camera.EulerAngles = new Vector3(45, 90, 0);
        var go = new GameObject("input");
        go.AddComponent<FloatingJoystick>();
        go.AddComponent<TouchInput>();
        TouchInput.Active = true;
        var mover = new GameObject("mover").AddComponent<PlayerMover>();
        mover.Character = f.Character;
        mover.CameraTransform = camera;
        f.World.Input.QueueKey(Engine.Input.Key.W, true);
        f.Steps(2);
        Assert.Equal(1f, mover.LastDirection.X, 4);
        // W is still held here. The mover has to send a zero, or the character would keep walking
        // on its last input.
        mover.Active = false;
        f.Steps(1);
        Assert.Equal(Vector3.Zero, mover.LastDirection);
        Assert.Equal(Vector3.Zero, f.Movement.Input);
    }
}
