/*
 * Checks how AnimationCurve evaluates inside, before and after its keys, for linear, eased,
 * unsorted and empty curves.
 */
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.Tests.Rendering;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void A_linear_curve_is_a_line_held_at_its_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 0, 1, 1).Evaluate(t), 4);

    [Fact]
    public void An_ease_is_symmetric_and_slow_at_the_ends_and_keys_given_out_of_order_are_sorted()
    {
        var ease = AnimationCurve.EaseInOut(0, 0, 2, 10);
        Assert.Equal(5f, ease.Evaluate(1f), 4);
        // A straight line would give exactly 1 here, so a smaller value shows the slow start.
        Assert.True(ease.Evaluate(0.2f) < 1f);
        Assert.Equal(10f - ease.Evaluate(0.4f), ease.Evaluate(1.6f), 4);
        var shuffled = new AnimationCurve(new Keyframe(1, 4), new Keyframe(0, 2));
        // Before the first key its value is held: 2 from time 0, not 4 from the key passed first.
        Assert.Equal(2f, shuffled.Evaluate(-5f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
