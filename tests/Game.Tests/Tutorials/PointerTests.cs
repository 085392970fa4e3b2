/*
 * Drives the tutorial's pointing hand, the carrier label's turning rule and the one-time camera
 * show through a fixture stepped frame by frame. The hand is reached through static calls on
 * HandUI, so tests that need it build the interface and step once first. Expected values are tied
 * to sequence lengths in seconds, which the tests sample at 60 frames a second.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Camera;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Windows;

namespace Pilfer.Game.Tests.Tutorials;

public partial class PointerTests
{
    /// <summary>
    /// The step after building lets the new components start before the instance is read.
    /// </summary>
    private static HandUI Hand(TutorialFixture f)
    {
        TutorialUIBuilder.Build(null);
        f.Step();
        return HandUI.Instance!;
    }

    [Fact]
    public void One_tap_cycle_lasts_two_seconds_and_loops_pressing_once_per_cycle()
    {
        var f = new TutorialFixture();
        var hand = Hand(f);
        HandUI.TapAtTarget(new Vector3(200, 300, 0), 1);
        Assert.Equal(2.05f, hand.HandSequence.Duration, 3);

        // Scale samples every 1/60 s over three cycles: one press per cycle, at the same phase.
        var presses = new List<float>();
        bool pressed = false;
        float t0 = f.World.Clock.Time;
        // 2.05 s at 60 frames a second is 123 frames, so this covers three whole cycles.
        for (int i = 0; i < 3 * 123; i++)
        {
            f.Step();
            bool now = hand.HandImage!.Transform.LocalScale.X < 0.75f;
            // Counts the moment the scale drops below 0.75, not each frame spent below it;
            // otherwise one press would be counted many times.
            if (now && !pressed) presses.Add(f.World.Clock.Time - t0);
            pressed = now;
        }
        Assert.Equal(3, presses.Count);
        Assert.InRange(presses[1] - presses[0], 2.05f - 0.02f, 2.05f + 0.02f);
        Assert.InRange(presses[2] - presses[1], 2.05f - 0.02f, 2.05f + 0.02f);
        Assert.Equal(new Vector2(200, 300), HandUI.Fingertip);
        f.Dispose();
    }

    [Fact]
    public void Zero_taps_shows_waits_and_hides_without_pressing_and_stop_fades_the_hand_out()
    {
        var f = new TutorialFixture();
        var hand = Hand(f);
        HandUI.TapAtTarget(new Vector3(100, 100, 0), 0);
        // Without a tap the cycle is 0.9 s shorter, 1.15 s in all. The 80 frames below last about
        // 1.33 s and so cover it to the end.
        Assert.Equal(2.05f - 0.9f, hand.HandSequence.Duration, 3);
        float minScale = 1f, maxAlpha = 0f;
        for (int i = 0; i < 80; i++)
        {
            f.Step();
            minScale = MathF.Min(minScale, hand.HandImage!.Transform.LocalScale.X);
            maxAlpha = MathF.Max(maxAlpha, hand.HandCanvas!.Alpha);
        }
        Assert.Equal(1f, minScale);
        Assert.Equal(1f, maxAlpha);

        HandUI.TapAtTarget(new Vector3(100, 100, 0), 1);
        // Half a second in, the sequence is still under way, so the stop has something to cut
        // short.
        f.Seconds(0.5f);
        HandUI.Stop();
        Assert.False(HandUI.IsPlaying);
        f.Seconds(0.3f);
        Assert.Equal(0f, hand.HandCanvas!.Alpha);
        f.Dispose();
    }

    [Fact]
    public void Pause_then_restart_plays_the_cycle_again_from_its_start_and_stop_without_a_hand_does_nothing()
    {
        var f = new TutorialFixture();
        // No hand has been built yet; these three calls must pass without throwing.
        HandUI.Stop();
        HandUI.Pause();
        HandUI.Restart();
        var hand = Hand(f);
        HandUI.TapAndMoveBetweenTargets(new Vector3(10, 10, 0), new Vector3(400, 10, 0), 1);
        f.Seconds(1.6f);
        HandUI.Pause();
        f.Seconds(0.3f);
        Assert.Equal(0f, hand.HandCanvas!.Alpha);
        // The fingertip is noted after the pause and compared half a second later, to show that
        // the slide has stopped and not just faded from view.
        var held = HandUI.Fingertip;
        f.Seconds(0.5f);
        Assert.Equal(held, HandUI.Fingertip);
        HandUI.Restart();
        f.Step(2);
        Assert.Equal(new Vector2(10, 10), HandUI.Fingertip);
        Assert.True(HandUI.IsPlaying);
        f.Dispose();
    }

    [Fact]
    public void Missing_slide_points_come_from_the_last_transforms_given()
    {
        var f = new TutorialFixture();
        Hand(f);
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(30, 40, 0);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(300, 40, 0);
        HandUI.TapAndMoveBetweenTargets(a.Transform, b.Transform, 1);
        // With both points null the slide falls back on the transforms of the call before, so it
        // must start at A (30, 40) and end at B (300, 40).
        HandUI.TapAndMoveBetweenTargets((Vector3?)null, null, 1);
        f.Step(2);
        Assert.Equal(new Vector2(30, 40), HandUI.Fingertip);
        f.Seconds(2.5f);
        Assert.True(Vector2.Distance(new Vector2(300, 40), HandUI.Fingertip) < 0.5f);
        f.Dispose();
    }

    /// <summary>
    /// With the camera at 0 the label is up between 270 and 90 going through 0, and both ends count
    /// as down: 300 is up, 270 and 90 are not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(45f, true)]
    [InlineData(300f, true)]
    [InlineData(90f, false)]
    [InlineData(100f, false)]
    [InlineData(200f, false)]
    [InlineData(270f, false)]
    public void Label_is_up_for_carrier_headings_in_the_half_turn_after_the_camera_heading_less_90(float carrier, bool up) =>
        Assert.Equal(up, CanvasRotator.IsUpFor(carrier, 0f));

    [Fact]
    public void A_camera_show_plays_once_per_installation_and_saves_its_flag_once_the_object_has_popped_in()
    {
        var f = new TutorialFixture();
        MainCameraRig.Build();
        var register = new GameObject("Register");
        register.Transform.LocalScale = new Vector3(2, 2, 2);
        // A part that keeps itself on the floor through its world position, as a vision cone does.
        var cone = new GameObject("Cone", register.Transform).AddComponent<FloorKeeper>();
        cone.Transform.LocalPosition = new Vector3(0, 1.35f, 0);

        CameraShow Show()
        {
            var go = new GameObject("Show");
            // Kept inactive until the target and the ID are set, so that the show doesn't start
            // without them.
            go.SetActive(false);
            var camera = go.AddComponent<CameraTarget>();
            camera.Init(register.Transform, 0f, 0.5f, 1f);
            var id = go.AddComponent<UniqueID>();
            id.ID = "register";
            var show = go.AddComponent<CameraShow>();
            show.CameraTarget = camera;
            show.ObjectID = id;
            go.SetActive(true);
            return show;
        }

        int started = 0;
        Action count = () => started++;
        // The event is static and outlives this fixture, so the handler is taken off again at the
        // end.
        CameraShow.OnStartShow += count;
        var first = Show();
        f.Step(2);
        // The object is shrunk while the camera is on its way, and the flag isn't saved until it
        // has popped in.
        Assert.True(register.Transform.LocalScale.X < 0.1f);
        Assert.False(CameraShow.WasShown("register"));
        f.Seconds(0.8f);
        Assert.True(CameraShow.WasShown("register"));
        Assert.Equal(1, CameraProvider.Target!.Priority);
        f.Seconds(1.5f);
        Assert.True(first.IsFinished);
        Assert.Equal(new Vector3(2, 2, 2), register.Transform.LocalScale);
        Assert.Equal(1, CameraProvider.Player!.Priority);
        // One more frame lets the cone's late update correct its height at the restored scale.
        f.Step();
        Assert.True(Vector3.Distance(new Vector3(0, FloorKeeper.Floor, 0), cone.Transform.Position) < 1e-3f, $"the cone part is at {cone.Transform.Position}");

        // A second show with the same ID must finish at once, leaving the scale, the camera and
        // the start count alone.
        var second = Show();
        f.Step(2);
        Assert.True(second.IsFinished);
        Assert.Equal(new Vector3(2, 2, 2), register.Transform.LocalScale);
        Assert.Equal(0, CameraProvider.Target!.Priority);
        Assert.Equal(1, started);
        CameraShow.OnStartShow -= count;
        f.Dispose();
    }

    private sealed partial class FloorKeeper : Component
    {
        public const float Floor = 0.03f;

        /// <summary>
        /// Works in world space, so the local height it needs depends on the parent's scale: 0.03
        /// is 0.015 under a scale of 2, but 3 under a scale of 0.01. It therefore has to correct
        /// itself again whenever the scale changes.
        /// </summary>
        protected override void OnLateUpdate()
        {
            var p = Transform.Position;
            if (MathF.Abs(p.Y - Floor) > 1e-4f) Transform.Position = new Vector3(p.X, Floor, p.Z);
        }
    }
}
