/*
 * Checks three button behaviours in a bare World, with no game around it: the pop animation when a
 * hide is interrupted by a show, which kinds of button still click once made non-interactable, and
 * the tap played by the vibration switch. Each test builds its World first, makes its buttons
 * through one helper and steps a frame before using them. Haptics are observed by swapping the
 * shared handler's player for a recorder.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Haptics;

namespace Pilfer.Game.Tests.UI;

public class ButtonTests
{
    private const float Dt = 1f / 60f;

    private sealed class RecordingPlayer : IHapticPlayer
    {
        public readonly List<HapticPreset> Played = new();
        public void Play(HapticPreset preset) => Played.Add(preset);
    }

    /// <summary>
    /// Adds the rect, image and engine button before T, so the game button finds its companions
    /// already on the object when it is added.
    /// </summary>
    private static T MakeButton<T>() where T : MyButton, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_show_during_a_hide_pop_is_interactable_at_once_and_pops_over_one_then_settles()
    {
        var world = new World();
        var button = MakeButton<MyButton>();
        world.Step(Dt);
        button.Toggle(false, false);
        world.StepSeconds(0.1f);
        Assert.False(button.Interactable);
        Assert.Equal(MyButton.InactiveColor, button.Image!.Color);

        button.Toggle(true, false);
        Assert.True(button.Interactable);
        float largest = 0;
        // 40 frames of 1/60 s are about 0.67 s, long enough to see both the peak and the settled
        // size.
        for (int i = 0; i < 40; i++)
        {
            world.Step(Dt);
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }
        Assert.Equal(1.25f, largest, 2);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_inactive_looking_button_still_clicks_while_a_switched_off_one_does_not()
    {
        var world = new World();
        var active = MakeButton<ActiveButton>();
        var plain = MakeButton<MyButton>();
        world.Step(Dt);
        int clicks = 0;
        active.OnClick += () => clicks++;
        // The different weights tell the outcomes apart: 1 means only the active button fired, 10
        // only the plain one, 11 both.
        plain.OnClick += () => clicks += 10;
        active.SetInteractable(false);
        plain.SetInteractable(false);
        active.ClickButton();
        plain.ClickButton();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_vibration_switch_taps_before_turning_off_and_taps_again_when_turned_on()
    {
        var world = new World();
        var player = new RecordingPlayer();
        VibrationHandler.Instance.Player = player;
        var vibro = MakeButton<VibroButton>();
        world.Step(Dt);

        vibro.ClickButton();
        world.Step(Dt);
        Assert.False(Settings.VibrationEnabled);
        Assert.Equal(new[] { HapticPreset.LightImpact }, player.Played);

        vibro.ClickButton();
        world.Step(Dt);
        Assert.True(Settings.VibrationEnabled);
        // The recorder is not cleared between clicks, so the second click adds one tap to the
        // first.
        Assert.Equal(new[] { HapticPreset.LightImpact, HapticPreset.LightImpact }, player.Played);
    }
}
