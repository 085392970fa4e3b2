/*
 * Checks how CameraProvider switches between virtual cameras, shakes the player camera and applies
 * zoom variants from keys. Each test builds a Rig, which owns a World and wires up a provider,
 * then drives it through static calls or queued input and steps time by hand. The static calls act
 * on the provider of the newest rig.
 */
using Pilfer.Engine.Cameras;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Camera;

namespace Pilfer.Game.Tests.Camera;

public class CameraProviderTests
{
    private const float Dt = 0.01f;

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly VirtualCamera Player;
        public readonly VirtualCamera? Target;
        public readonly CameraNoise Noise;
        public readonly CameraProvider Provider;

        public Rig(bool withTarget)
        {
            var main = new GameObject("main") { Tag = "MainCamera" };
            var camera = main.AddComponent<Engine.Rendering.Camera>();
            var brain = main.AddComponent<CameraBrain>();
            var player = new GameObject("player cam");
            Player = player.AddComponent<VirtualCamera>();
            Noise = player.AddComponent<CameraNoise>();
            Player.Lens.Orthographic = true;
            Player.Lens.OrthographicSize = 8f;
            if (withTarget) Target = new GameObject("target cam").AddComponent<VirtualCamera>();
            // Starting from 5 means that the priority of 1 expected later can only come from
            // ShowTarget.
            Target?.With(t => t.Priority = 5);
            // The provider gets its cameras and defaults within the deferred scope, so that they
            // are set before its creation completes.
            using (World.DeferCreation())
            {
                Provider = new GameObject("provider").AddComponent<CameraProvider>();
                Provider.Setup(camera, brain, Player, Target);
                Provider.SetShakeDefaults(2f, 3f, 0.4f);
                Provider.FadeDuration = 0.1f;
            }
            World.Step(Dt);
        }
    }

    [Fact]
    public void Starts_on_the_player_camera_and_skips_an_unset_target_camera()
    {
        var rig = new Rig(withTarget: false);
        Assert.Equal(1, rig.Player.Priority);
        CameraProvider.ShowTarget();
        // With no target to raise, the player camera still drops to 0.
        Assert.Equal(0, rig.Player.Priority);
        CameraProvider.ShowPlayer();
        Assert.Equal(1, rig.Player.Priority);

        // A second rig takes over the static calls, so the assertion reads its cameras and not
        // those of the first.
        var both = new Rig(withTarget: true);
        CameraProvider.ShowTarget();
        Assert.Equal((0, 1), (both.Player.Priority, both.Target!.Priority));
    }

    [Fact]
    public void Shake_with_zeros_uses_the_defaults_rising_then_falling()
    {
        var rig = new Rig(withTarget: false);
        CameraProvider.Shake(0, 0, 0);
        Assert.Equal(3f, rig.Noise.FrequencyGain);
        // The default shake lasts 0.4 s and rises for half of it, so at 0.2 s the amplitude is
        // close to its peak of 2. Another 0.25 s passes the end, and it must be back at zero.
        rig.World.StepSeconds(0.2f, Dt);
        Assert.InRange(rig.Noise.AmplitudeGain, 1.8f, 2f);
        rig.World.StepSeconds(0.25f, Dt);
        Assert.Equal(0f, rig.Noise.AmplitudeGain, 3);
    }

    [Fact]
    public void A_second_shake_during_the_rise_starts_a_new_rise_from_zero()
    {
        var rig = new Rig(withTarget: false);
        CameraProvider.Shake(4f, 1f, 1f);
        // The rise takes 0.5 s, so 0.3 s in the amplitude is past half of 4 but has not peaked.
        rig.World.StepSeconds(0.3f, Dt);
        Assert.True(rig.Noise.AmplitudeGain > 2f);
        CameraProvider.Shake(4f, 1f, 1f);
        // A single 0.01 s step tells a restart, near zero, from a rise that carried on above 2.
        rig.World.Step(Dt);
        Assert.InRange(rig.Noise.AmplitudeGain, 0f, 0.2f);
        // Together with the step before, this makes 0.5 s, the peak of the new rise.
        rig.World.StepSeconds(0.49f, Dt);
        Assert.InRange(rig.Noise.AmplitudeGain, 3.8f, 4f);
    }

    [Fact]
    public void Two_variant_keys_in_one_frame_apply_the_first_option_only()
    {
        var rig = new Rig(withTarget: false);
        rig.Provider.VariantOptions.Add(new CameraVariantOption(5, Key.Digit1));
        rig.Provider.VariantOptions.Add(new CameraVariantOption(12, Key.Digit2));
        // The second option's key is queued first, so the result of 5 shows that list order
        // decides, not key order.
        rig.World.Input.QueueKey(Key.Digit2, true);
        rig.World.Input.QueueKey(Key.Digit1, true);
        // Twice the 0.1 s fade, so the lens has settled before it is read.
        rig.World.StepSeconds(0.2f, Dt);
        Assert.Equal(5f, rig.Player.Lens.OrthographicSize, 3);
    }
}
