/*
 * Drives a world-space panel through shows and hides and checks its canvas, its group's alpha and
 * its shown flag after measured stretches of simulated time. Make builds the panel in a fresh
 * World, and each test then alternates Enable calls with StepSeconds, so the order and length of
 * the steps decide which fade is running. In Enable, the second argument is the delay and the
 * third the fade duration; -1 takes the panel's own setting, while 0 means none.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.Tests.Common;

public class FadingWorldPanelTests
{
    private const float Dt = 1f / 60f;

    // A hidden world-space panel as the thief's template makes it: its canvas off, its group clear and untouchable.
    private static (World World, FadingWorldPanel Panel, Canvas Canvas, CanvasGroup Group) Make(float delay, float fadeIn, float fadeOut)
    {
        var world = new World();
        var go = new GameObject("Panel");
        FadingWorldPanel panel;
        // Creation hooks wait until this scope closes, so by then the panel has its canvas and
        // group beside it and its three timings set.
        using (world.DeferCreation())
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
            go.AddComponent<CanvasGroup>().Set(0, false, false);
            panel = go.AddComponent<FadingWorldPanel>();
            panel.ShowDelay = delay;
            panel.FadeInDuration = fadeIn;
            panel.FadeOutDuration = fadeOut;
        }
        var canvas = go.GetComponent<Canvas>()!;
        canvas.Enabled = false;
        world.Step(Dt);
        return (world, panel, canvas, go.GetComponent<CanvasGroup>()!);
    }

    [Fact]
    public void A_delayed_show_turns_the_canvas_on_at_once_fades_in_after_the_delay_and_never_takes_touches()
    {
        var (world, panel, canvas, group) = Make(delay: 0.3f, fadeIn: 0.2f, fadeOut: 0.2f);
        panel.Enable(true, -1, -1);
        Assert.True(canvas.Enabled);
        Assert.False(panel.IsShown);

        // At 0.25 s the 0.3 s delay is still running; at 0.35 s the 0.2 s fade is about a quarter
        // done, hence the open range below.
        world.StepSeconds(0.25f);
        Assert.Equal(0f, group.Alpha);
        world.StepSeconds(0.1f);
        Assert.True(panel.IsShown);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        world.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void A_hide_turns_the_canvas_off_only_once_faded_and_a_show_meanwhile_keeps_it_on()
    {
        var (world, panel, canvas, group) = Make(delay: 0.2f, fadeIn: 0.15f, fadeOut: 0.15f);
        panel.Enable(true, 0, 0);
        Assert.Equal(1f, group.Alpha);

        panel.Enable(false, -1, -1);
        // Two steps of 0.1 s straddle the 0.15 s fade: the canvas must stay on at the first check
        // and be off at the second.
        world.StepSeconds(0.1f);
        Assert.True(canvas.Enabled);
        world.StepSeconds(0.1f);
        Assert.False(canvas.Enabled);
        Assert.Equal(0f, group.Alpha);

        panel.Enable(true, 0, -1);
        world.StepSeconds(0.2f);
        panel.Enable(false, -1, -1);
        world.StepSeconds(0.05f);
        // Delayed: the hide's fade would end, and switch the canvas off, before this show takes effect.
        panel.Enable(true, -1, -1);
        // The interrupted hide had 0.1 s left against a show delay of 0.2 s. Half a second covers
        // that delay and the 0.15 s fade-in.
        world.StepSeconds(0.5f);
        Assert.True(panel.IsShown);
        Assert.True(canvas.Enabled);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void A_hide_cancels_a_pending_delayed_show_and_a_zero_duration_acts_in_the_same_frame()
    {
        var (world, panel, canvas, group) = Make(delay: 0.3f, fadeIn: 0.2f, fadeOut: 0.2f);
        panel.Enable(true, -1, -1);
        panel.Enable(false, -1, 0);
        Assert.False(canvas.Enabled);
        // 0.6 s outlasts the cancelled show's 0.3 s delay and 0.2 s fade, so a show that survived
        // the hide would be visible by now.
        world.StepSeconds(0.6f);
        Assert.False(panel.IsShown);
        Assert.False(canvas.Enabled);
        Assert.Equal(0f, group.Alpha);

        panel.Enable(true, 0, 0);
        Assert.True(panel.IsShown);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_panel_hides_with_the_interface_through_the_worlds_switch_alone()
    {
        // No recording helper in this world: play's panels follow the switch, whoever turns it.
        var (world, panel, canvas, group) = Make(delay: 0f, fadeIn: 0.15f, fadeOut: 0.15f);
        panel.GameObject.AddComponent<HideUIElement>().CanvasRef = canvas;
        panel.Enable(true, 0, 0);
        Assert.Equal(1f, canvas.Alpha);

        // The switch acts on the canvas's alpha and the fade on the group's, so neither overwrites
        // the other's value.
        RecordingSwitch.Of(world).Set(false);
        Assert.Equal(0f, canvas.Alpha);
        Assert.Equal(1f, group.Alpha); // the panel's own fade is untouched
        panel.GameObject.SetActive(false);
        RecordingSwitch.Of(world).Set(true);
        Assert.Equal(0f, canvas.Alpha); // a disabled element no longer listens...
        panel.GameObject.SetActive(true);
        Assert.Equal(1f, canvas.Alpha); // ...and takes the switch's state when enabled again
    }
}
