/*
 * Tests how a CameraBrain picks among virtual cameras by priority and drives the real Camera on
 * its own object. Tests set priorities, targets or noise on the virtual cameras, step the world,
 * and read the result from the real camera's transform and field of view. The first step shows the
 * chosen camera at once; later changes go through blending or damping, so those checks depend on
 * the time stepped.
 */
using System.Numerics;
using Pilfer.Engine.Cameras;
using Pilfer.Engine.Core;
using Pilfer.Engine.Rendering;

namespace Pilfer.Engine.Tests.Cameras;

public class CameraRigTests
{
    private static VirtualCamera Fixed(string name, Vector3 position, int priority)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    /// <summary>
    /// The brain and the camera share one object, so the camera's transform is what the brain
    /// moves. A blend time of 0 makes switches immediate and keeps blending out of the follow and
    /// noise tests.
    /// </summary>
    private static (World, CameraBrain, Camera) MakeBrain(float blend)
    {
        var world = new World();
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.DefaultBlendTime = blend;
        return (world, brain, camera);
    }

    [Fact]
    public void Highest_priority_is_shown_and_a_switch_blends_over_the_default_time()
    {
        var (world, brain, camera) = MakeBrain(1f);
        var player = Fixed("player", new Vector3(0, 10, 0), 1);
        var target = Fixed("target", new Vector3(10, 10, 0), 0);
        target.Lens.FieldOfView = 20f;
        world.Step(0.1f);
        Assert.Same(player, brain.ActiveVirtualCamera);
        Assert.Equal(0f, camera.Transform.Position.X, 3);

        player.Priority = 0;
        target.Priority = 1;
        // Half of the 1 s blend, so X should be near 5 of 10. The wide range avoids pinning the
        // exact curve.
        world.StepSeconds(0.5f, 0.1f);
        Assert.True(brain.IsBlending);
        Assert.InRange(camera.Transform.Position.X, 3f, 7f);
        Assert.InRange(camera.FieldOfView, 25f, 35f);

        world.StepSeconds(0.6f, 0.1f);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
        Assert.Equal(20f, camera.FieldOfView, 3);
    }

    [Fact]
    public void Switching_back_mid_blend_starts_from_the_current_view()
    {
        var (world, brain, camera) = MakeBrain(1f);
        var a = Fixed("a", Vector3.Zero, 1);
        var b = Fixed("b", new Vector3(10, 0, 0), 0);
        world.Step(0.1f);
        b.Priority = 2;
        world.StepSeconds(0.5f, 0.1f);
        float mid = camera.Transform.Position.X;
        // Camera a keeps priority 1 and wins again while the blend towards b is unfinished.
        b.Priority = 0;
        world.Step(0.01f);
        // After 0.01 s the view may have moved back by 0.5 at most. Restarting the blend from b's
        // own position, or cutting to a, would fall outside this range.
        Assert.InRange(camera.Transform.Position.X, mid - 0.5f, mid + 0.01f);
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Follow_lags_then_settles_and_look_at_aims_at_the_target()
    {
        var (world, brain, camera) = MakeBrain(0f);
        var thief = new GameObject("thief");
        var v = Fixed("player", Vector3.Zero, 1);
        v.Follow = thief.Transform;
        v.LookAt = thief.Transform;
        v.FollowOffset = new Vector3(0, 10, -6);
        world.Step(1f / 60f);
        // The first step places the camera exactly at target plus offset, without damping. Lag
        // applies only to later moves.
        Assert.Equal(new Vector3(0, 10, -6), camera.Transform.Position);

        thief.Transform.Position = new Vector3(4, 0, 0);
        world.Step(1f / 60f);
        Assert.InRange(camera.Transform.Position.X, 0.01f, 2f);
        world.StepSeconds(3f);
        Assert.Equal(4f, camera.Transform.Position.X, 2);
        var toThief = Vector3.Normalize(thief.Transform.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toThief) > 0.9999f);
        // An offset of 10 up and 6 back gives a downward pitch of atan(10 / 6), about 59 degrees.
        Assert.InRange(camera.Transform.EulerAngles.X, 58f, 60f);
    }

    [Fact]
    public void Following_and_looking_at_one_target_keeps_the_view_angle_while_it_runs_sideways()
    {
        var (world, _, camera) = MakeBrain(0f);
        var thief = new GameObject("thief");
        var v = Fixed("player", Vector3.Zero, 1);
        v.Follow = thief.Transform;
        v.LookAt = thief.Transform;
        v.FollowOffset = new Vector3(0, 10, -7);
        v.LookAtOffset = new Vector3(0, 0.5f, 1f);
        v.FollowDamping = 0.3f;
        world.Step(1f / 60f);
        var forward = camera.Transform.Forward;

        float largestLag = 0f;
        for (int i = 1; i <= 90; i++)
        {
            thief.Transform.Position = new Vector3(i * 0.08f, 0, 0);
            world.Step(1f / 60f);
            // The aim has to lag together with the position. Aiming at the thief's real place from
            // a lagging camera would turn the view; the limit allows about a quarter of a degree.
            Assert.True(Vector3.Dot(camera.Transform.Forward, forward) > 0.99999f, $"the view turned at frame {i}");
            largestLag = MathF.Max(largestLag, thief.Transform.Position.X - camera.Transform.Position.X);
        }
        // Without real lag the angle check above would pass trivially.
        Assert.True(largestLag > 0.5f, "the camera should still lag behind");
    }

    [Fact]
    public void Noise_shakes_within_its_amplitude_only_while_the_gain_is_up()
    {
        var (world, _, camera) = MakeBrain(0f);
        var v = Fixed("player", new Vector3(0, 5, 0), 1);
        var noise = v.GameObject.AddComponent<CameraNoise>();
        noise.PositionAmplitude = 0.2f;
        world.StepFrames(10);
        // Exact equality: until the gain is raised, noise adds no offset at all.
        Assert.Equal(new Vector3(0, 5, 0), camera.Transform.Position);

        noise.AmplitudeGain = 2f;
        float largest = 0f;
        for (int i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
            largest = MathF.Max(largest, Vector3.Distance(camera.Transform.Position, new Vector3(0, 5, 0)));
        }
        // Amplitude 0.2 times gain 2 allows 0.4 on an axis, and the factor just above the square
        // root of 2 covers two axes peaking together. The lower bound proves that it shakes.
        Assert.InRange(largest, 0.1f, 0.2f * 2f * 1.4143f);

        noise.AmplitudeGain = 0f;
        world.Step(1f / 60f);
        // The shake must not build up in the camera's base position, so removing the gain restores
        // it exactly.
        Assert.Equal(new Vector3(0, 5, 0), camera.Transform.Position);
    }
}
