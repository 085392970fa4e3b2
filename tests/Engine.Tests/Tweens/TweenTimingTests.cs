/*
 * Checks when tweens start, advance, loop and finish, counted in frames. Each test picks a delta
 * and a duration so that the progress at a given frame can be worked out by hand, then steps a
 * TweenWorld and reads the value or the clock's frame count. A tween created between steps has its
 * first chance to move in the next Step.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.Tests.Tweens;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class TweenTimingTests
{
    // Delay + duration d started at game time t: completes in the first tween phase at or after t + d,
    // counted as the sum of the later frames' deltas (0.02 f sums to just under 0.5 after 25 frames).
    [Theory]
    [InlineData(0.3f, 0f, 0.1f, 3)]
    [InlineData(0.25f, 0f, 0.1f, 3)]
    [InlineData(0.5f, 0.2f, 0.1f, 7)]
    [InlineData(1f, 0f, 1f / 60f, 60)]
    [InlineData(0.5f, 0f, 0.02f, 25)]
    [InlineData(0f, 0f, 0.1f, 1)]
    public void Completes_in_the_first_tween_phase_at_or_after_its_end_time(float duration, float delay, float dt, int expectedFrames)
    {
        using var w = new TweenWorld(dt);
        // Starts the count away from frame zero, so the result has to come from the difference
        // between two frame counts.
        w.Step(5);
        float value = 0;
        long done = -1;
        w.Tweens.Float(() => value, v => value = v, 1f, duration).SetDelay(delay).OnComplete(() => done = w.World.Clock.FrameCount);
        long created = w.World.Clock.FrameCount;
        Assert.Equal(0f, value);
        // Stops at completion, or three frames late at most, so a tween that never finishes fails
        // the check below with done still at -1 instead of looping for ever.
        for (int i = 0; i < expectedFrames + 3 && done < 0; i++) w.Step();
        Assert.Equal(expectedFrames, done - created);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Start_value_is_read_after_the_delay_and_default_ease_applies()
    {
        using var w = new TweenWorld(0.25f);
        var t = w.NewTransform();
        w.Tweens.MoveLocal(t, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        w.Step();
        // Moves the object during the delay. A start value read at creation would be 0 and would
        // give different positions from here on.
        t.LocalPosition = new Vector3(2, 0, 0);
        w.Step(); // delay over: starts from 2 (frame of the start shows progress 0)
        Assert.Equal(2f, t.LocalPosition.X, 4);
        w.Step(2); // half-way with the default ease
        // The remaining distance is 10 - 2 = 8, scaled by the default ease at 0.5, as two frames
        // of 0.25 s are half of the 1 s duration.
        float expected = 2f + 8f * Easing.Evaluate(Easing.Default, 0.5f);
        Assert.Equal(expected, t.LocalPosition.X, 4);
        w.Step(2);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void Unscaled_tween_runs_while_game_time_is_stopped()
    {
        using var w = new TweenWorld();
        float scaled = 0, unscaled = 0;
        w.Tweens.Float(0, 1, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        w.Tweens.Float(0, 1, 0.5f, v => unscaled = v).SetEase(Ease.Linear).SetUnscaledTime();
        // Set after both tweens are made, so it is the running clock that holds the scaled one at
        // 0 while five frames of 0.1 s finish the other.
        w.World.Clock.TimeScale = 0f;
        w.Step(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Tween_made_inside_a_tween_callback_starts_on_the_next_frame()
    {
        using var w = new TweenWorld();
        float second = -1;
        long secondStart = -1;
        w.Tweens.Float(0, 1, 0.1f, _ => { }).OnComplete(() =>
            w.Tweens.Float(0, 1, 0.2f, v => second = v).SetEase(Ease.Linear).OnStart(() => secondStart = w.World.Clock.FrameCount));
        w.Step();
        // Still the initial -1: the inner tween was made during this frame's tween phase and has
        // not written a value yet.
        Assert.Equal(-1f, second);
        w.Step();
        Assert.Equal(w.World.Clock.FrameCount, secondStart);
        // The frame that starts it also counts its own delta: 0.1 of 0.2 s is half-way.
        Assert.Equal(0.5f, second, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 1f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f })]
    public void Loops_restart_or_play_back_and_complete_once(LoopType type, float[] expected)
    {
        using var w = new TweenWorld(0.25f);
        float value = 0;
        int completions = 0;
        w.Tweens.Float(0, 1, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completions++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++) { w.Step(); seen.Add(value); }
        // Each loop lasts two frames. The frame on the boundary shows the end value 1, not the
        // next loop's start, and the last value is 1 for Restart but 0 for Yoyo.
        Assert.Equal(expected, seen);
        w.Step(3);
        Assert.Equal(1, completions);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Endless_yoyo_stays_in_range_over_a_long_run()
    {
        using var w = new TweenWorld(1f / 60f);
        // min and max start at the opposite ends, so the first update already pulls them towards
        // real values.
        float value = 0, min = 1, max = 0;
        w.Tweens.Float(0, 1, 0.3f, v => value = v).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(() => { min = MathF.Min(min, value); max = MathF.Max(max, value); });
        // 7200 frames are 120 s, or 400 loops of 0.3 s, enough for a drift in the loop arithmetic
        // to add up and show.
        w.Step(60 * 120);
        Assert.InRange(min, 0f, 0.01f);
        Assert.InRange(max, 0.99f, 1f);
        Assert.Equal(1, w.Tweens.ActiveCount);
    }
}
