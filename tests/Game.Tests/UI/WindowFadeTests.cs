using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.UI.Framework;

namespace Pilfer.Game.Tests.UI;

public class WindowFadeTests
{
    private const float Dt = 1f / 60f;

    private static (World World, CanvasBasedWindow Window, Canvas Canvas, CanvasGroup Group) MakeWindow(float delay, float fadeIn, float fadeOut)
    {
        var world = new World();
        CanvasBasedWindow window;
        var go = new GameObject("Window");
        using (world.DeferCreation())
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<Canvas>();
            go.AddComponent<CanvasGroup>();
            window = go.AddComponent<CanvasBasedWindow>();
            window.ShowDelay = delay;
            window.FadeInDuration = fadeIn;
            window.FadeOutDuration = fadeOut;
        }
        var group = go.GetComponent<CanvasGroup>()!;
        group.Set(0, false, false);
        var canvas = go.GetComponent<Canvas>()!;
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

        window.Enable(true, -1, -1);
        Assert.True(canvas.Enabled);
        Assert.False(window.IsShown);

        world.StepSeconds(0.45f);
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(raised);

        world.StepSeconds(0.1f); // t0 + 0.55
        Assert.Single(raised);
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
        window.Enable(true, -1, -1);
        world.StepSeconds(0.6f);
        Assert.True(window.IsShown);
        Assert.True(canvas.Enabled);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void A_delayed_show_during_a_hide_fade_still_shows()
    {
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

    [Fact]
    public void Extension_hide_keeps_the_group_interactive_through_the_delay_then_fades_and_calls_back()
    {
        var world = new World();
        var go = new GameObject("g");
        go.AddComponent<RectTransform>();
        var group = go.AddComponent<CanvasGroup>();
        world.Step(Dt);
        float t0 = world.Clock.Time;
        float calledAt = -1;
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

        Assert.Throws<ArgumentException>("duration", () => group.Show(-1, 0, null));
        Assert.Throws<ArgumentException>("delay", () => group.Hide(0, -1, null));
    }

    [Theory]
    [InlineData(0.9999999f, true)]
    [InlineData(0.5f, false)]
    public void IsActive_uses_approximate_equality(float alpha, bool expected)
    {
        _ = new World();
        var go = new GameObject("g");
        var group = go.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        Assert.Equal(expected, group.IsActive());
    }
}
