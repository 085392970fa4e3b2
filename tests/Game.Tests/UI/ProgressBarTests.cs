/*
 * Drives a ProgressBar in a bare World, with none of the game around it. MakeBar builds the bar
 * with its fill, label and canvas group, and each test then sets values or starts a timed fill and
 * reads back the text, fill amount and alpha. Time passes only when a test steps the world, so
 * checking a finished fade takes a step longer than that fade.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.UI.Bars;

namespace Pilfer.Game.Tests.UI;

public class ProgressBarTests
{
    private const float Dt = 1f / 60f;

    private static (World World, ProgressBar Bar, Text Label, CanvasGroup Group) MakeBar(bool hideEmpty)
    {
        var world = new World();
        var go = new GameObject("Bar");
        ProgressBar bar;
        Text label;
        CanvasGroup group;
        using (world.DeferCreation())
        {
            go.AddComponent<RectTransform>();
            group = go.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            var fill = RectTransform.Create("Fill", go.Transform).GameObject.AddComponent<Image>();
            label = RectTransform.Create("Label", go.Transform).GameObject.AddComponent<Text>();
            bar = go.AddComponent<ProgressBar>();
            // The references and HideEmpty are assigned inside the deferred block, so they are in
            // place before the world takes its first step.
            bar.Fill = fill;
            bar.ProgressLabel = label;
            bar.Group = group;
            bar.HideEmpty = hideEmpty;
        }
        world.Step(Dt);
        return (world, bar, label, group);
    }

    [Theory]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(0.005f, "0%")]
    [InlineData(0f, "")]
    public void The_label_shows_whole_percent_cut_not_rounded_and_nothing_when_empty(float fraction, string expected)
    {
        var (_, bar, label, _) = MakeBar(hideEmpty: false);
        // Going to half first makes the next call a real change. Without it the 0 case could pass
        // on a label that was never written.
        bar.SetValue(0.5f, true);
        bar.SetValue(fraction, true);
        Assert.Equal(expected, label.Value);
    }

    [Fact]
    public void A_bar_that_hides_when_empty_fades_with_its_value_and_a_timed_fill_counts_up_then_fades_out()
    {
        var (world, bar, label, group) = MakeBar(hideEmpty: true);
        bar.SetValue(0.4f, false);
        world.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha, 3);
        bar.SetValue(0f, false);
        world.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha, 3);

        bool done = false;
        // A 2 s fill is near 0.5 after 1 s and finished after 2.05 s. The label stays at "100%"
        // while the last 0.3 s covers the fade-out.
        bar.DoFill(2f, true, () => done = true);
        world.StepSeconds(1f);
        Assert.InRange(bar.Fill!.FillAmount, 0.45f, 0.55f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.False(done);
        world.StepSeconds(1.05f);
        Assert.True(done);
        Assert.Equal("100%", label.Value);
        world.StepSeconds(0.3f);
        Assert.Equal(0f, group.Alpha, 3);
    }
}
