/*
 * Checks the timing rules of fading windows and panels frame by frame in a bare World. Make builds
 * either kind hidden, with a given show delay and fade times; MakeWindow also switches the canvas
 * off, and MakePanel takes the first step itself, while window tests do that on their own. The
 * tests then overlap shows and hides and look at alpha, the touch flags, the canvas and the
 * events. The last tests cover the CanvasGroup extension methods on a plain group.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Common;

namespace Pilfer.Game.Tests.UI;

public class WindowFadeTests
{
    private const float Dt = 1f / 60f;

    // A window (with its own canvas) or a panel, faded from hidden, with the given timing.
    private static (World World, T Panel, CanvasGroup Group) Make<T>(float delay, float fadeIn, float fadeOut, bool withCanvas)
        where T : FadingPanel, new()
    {
        var world = new World();
        T panel;
        var go = new GameObject(typeof(T).Name);
        using (world.DeferCreation())
        {
            go.AddComponent<RectTransform>();
            if (withCanvas) go.AddComponent<Canvas>();
            var group = go.AddComponent<CanvasGroup>();
            panel = go.AddComponent<T>();
            // A window takes its canvas and group from its own object; a panel's group is handed to it.
            if (!withCanvas) panel.CanvasGroup = group;
            panel.ShowDelay = delay;
            panel.FadeInDuration = fadeIn;
            panel.FadeOutDuration = fadeOut;
        }
        // Done after the deferred block has closed, so a test starts from alpha 0 without touches
        // whatever the components did on being created.
        go.GetComponent<CanvasGroup>()!.Set(0, false, false);
        return (world, panel, go.GetComponent<CanvasGroup>()!);
    }

    private static (World World, CanvasBasedWindow Window, Canvas Canvas, CanvasGroup Group) MakeWindow(float delay, float fadeIn, float fadeOut)
    {
        var (world, window, group) = Make<CanvasBasedWindow>(delay, fadeIn, fadeOut, withCanvas: true);
        var canvas = window.GetComponent<Canvas>()!;
        canvas.Enabled = false;
        return (world, window, canvas, group);
    }

    [Fact]
    public void Delayed_show_enables_the_canvas_at_once_fades_after_the_delay_and_accepts_touches_after_the_fade()
    {
        var (world, window, canvas, group) = MakeWindow(0.5f, 0.3f, 0.3f);
        var raised = new List<(float Time, bool Shown)>();
        window.OnEnabled += v => raised.Add((world.Clock.Time, v));
        world.Step(Dt);
        float t0 = world.Clock.Time;

        // Passing -1 for delay and duration uses the window's own settings. The fade then runs
        // from t0 + 0.5 to t0 + 0.8, and the checks sit on both sides of those two moments.
        window.Enable(true, -1, -1);
        Assert.True(canvas.Enabled);
        Assert.False(window.IsShown);

        world.StepSeconds(0.45f);
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(raised);

        world.StepSeconds(0.1f); // t0 + 0.55
        Assert.Single(raised);
        // The event comes as the fade starts, up to one frame late because time moves in steps of
        // Dt. The small margin below 0.5 allows for float rounding.
        Assert.InRange(raised[0].Time - t0, 0.5f - 1e-4f, 0.5f + Dt);
        Assert.True(group.Alpha > 0);
        Assert.False(group.Interactable);

        world.StepSeconds(0.2f); // t0 + 0.75
        Assert.False(group.Interactable);
        world.StepSeconds(0.1f); // t0 + 0.85
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void Zero_duration_switches_in_the_same_frame_and_a_show_during_a_hide_keeps_the_canvas()
    {
        var (world, window, canvas, group) = MakeWindow(0f, 0.3f, 0.3f);
        world.Step(Dt);
        // A zero delay and duration override the window's 0.3 s fades, so the result can be read
        // without a step.
        window.Enable(true, 0, 0);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        window.Enable(false, 0, 0);
        Assert.False(canvas.Enabled);
        Assert.False(group.BlocksRaycasts);

        window.Enable(true, 0, 0);
        window.Enable(false, -1, -1);
        world.StepSeconds(0.1f);
        Assert.True(group.Interactable); // a hiding window still takes touches until its fade has run
        // Comes 0.1 s into a 0.3 s hide. If the end of that hide still ran, it would switch the
        // canvas off under the shown window, so the test waits well past it.
        window.Enable(true, -1, -1);
        world.StepSeconds(0.6f);
        Assert.True(window.IsShown);
        Assert.True(canvas.Enabled);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void A_delayed_show_during_a_hide_fade_still_shows()
    {
        // The delay is longer than the hide fade on purpose. The hide would end at 0.2 s while the
        // new show, asked for at 0.05 s, waits until 0.4 s; the check at 0.55 s fails if the old
        // hide wins.
        var (world, window, canvas, _) = MakeWindow(0.35f, 0.3f, 0.2f);
        world.Step(Dt);
        window.Enable(true, 0, 0);
        window.Enable(false, -1, -1);
        world.StepSeconds(0.05f);
        window.Enable(true, -1, -1);
        world.StepSeconds(0.5f);
        Assert.True(window.IsShown);
        Assert.True(canvas.Enabled);
    }

    private static (World World, CanvasGroupBased Panel, CanvasGroup Group) MakePanel(float delay, float fadeIn, float fadeOut)
    {
        var made = Make<CanvasGroupBased>(delay, fadeIn, fadeOut, withCanvas: false);
        made.World.Step(Dt);
        return made;
    }

    // What a hide does to a pending delayed show is where a window and a panel differ on purpose.
    [Theory]
    [InlineData(0f, true)] // an instant hide leaves the panel's pending show running
    [InlineData(0.2f, false)] // a fading hide's flag switch replaces it
    public void A_hide_during_a_panels_delayed_show_cancels_it_only_when_it_fades(float hideDuration, bool shownAfter)
    {
        var (world, panel, group) = MakePanel(0.3f, 0.1f, 0.2f);
        panel.Enable0(true);
        panel.Enable(false, -1, hideDuration);
        // A surviving show would start at 0.3 s and finish at 0.4 s, so by 0.6 s either outcome
        // has settled.
        world.StepSeconds(0.6f);
        Assert.Equal(shownAfter, panel.IsShown);
        Assert.Equal(shownAfter ? 1f : 0f, group.Alpha, 3);
        Assert.Equal(shownAfter, group.Interactable);
    }

    [Fact]
    public void A_hide_during_a_windows_delayed_show_always_cancels_it()
    {
        var (world, window, canvas, group) = MakeWindow(0.3f, 0.1f, 0.2f);
        world.Step(Dt);
        window.Enable(true, -1, -1);
        // Even a zero-duration hide drops the pending show here, unlike the panel, where the same
        // call leaves it running.
        window.Enable(false, -1, 0);
        world.StepSeconds(0.6f);
        Assert.False(window.IsShown);
        Assert.False(canvas.Enabled);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_panel_tells_the_show_at_once_and_the_flag_switch_after_its_fade()
    {
        var (world, panel, group) = MakePanel(0f, 0.3f, 0.3f);
        var told = new List<string>();
        // Each entry records the touch flag as it is during the call, which shows whether the
        // event came before or after the switch.
        panel.OnEnableAll += v => told.Add($"all {v} @{group.Interactable}");
        panel.OnEnableInteractable += v => told.Add($"flags {v} @{group.Interactable}");
        panel.Enable0(true);
        Assert.Equal(["all True @False"], told);
        world.StepSeconds(0.35f);
        Assert.Equal(["all True @False", "flags True @True"], told);

        panel.DoEnable(false); // tells, changes nothing
        Assert.True(panel.IsShown);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal("all False @True", told[^1]);
    }

    [Fact]
    public void Extension_hide_keeps_the_group_interactive_through_the_delay_then_fades_and_calls_back()
    {
        var world = new World();
        var go = new GameObject("g");
        go.AddComponent<RectTransform>();
        var group = go.AddComponent<CanvasGroup>();
        world.Step(Dt);
        float t0 = world.Clock.Time;
        // Starts at -1 so that a callback that never comes falls outside the range checked below.
        float calledAt = -1;
        // The first number is the fade and the second the delay, so the fade runs from 1 s to 1.5
        // s after t0. The steps look at 0.95 s, 1.05 s and 1.55 s.
        group.Hide(0.5f, 1f, () => calledAt = world.Clock.Time);

        world.StepSeconds(0.95f);
        Assert.True(group.Interactable);
        Assert.Equal(1f, group.Alpha);
        world.StepSeconds(0.1f);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        Assert.True(group.Alpha < 1f);
        world.StepSeconds(0.5f);
        Assert.InRange(calledAt - t0, 1.5f - 1e-4f, 1.5f + 2 * Dt);
        Assert.Equal(0f, group.Alpha);

        // A negative time is refused here and does not mean a default as it does for a window's
        // Enable.
        Assert.Throws<ArgumentException>("duration", () => group.Show(-1, 0, null));
        Assert.Throws<ArgumentException>("delay", () => group.Hide(0, -1, null));
    }

    [Theory]
    [InlineData(0.9999999f, true)]
    [InlineData(0.5f, false)]
    public void IsActive_uses_approximate_equality(float alpha, bool expected)
    {
        // A GameObject is created without naming a world, so a World has to exist first.
        _ = new World();
        var go = new GameObject("g");
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        Assert.Equal(expected, group.IsActive());
    }
}
