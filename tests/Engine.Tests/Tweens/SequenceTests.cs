/*
 * Checks tween sequences by stepping a small world with a fixed frame time and comparing logged
 * events or sampled values with a timeline worked out by hand. A sequence is built first and
 * starts to play with the world's next step, so everything must be appended before that. Frame
 * times are chosen so that step boundaries fall on frames, except where one long frame is the
 * point of the test. Later tests cover loops, nesting and the rules on which tweens a sequence
 * accepts.
 */
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.Tests.Tweens;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class SequenceTests
{
    // Timeline built with every placement; each step records when it started and ended.
    [Fact]
    public void Append_join_insert_interval_and_callbacks_land_at_their_times()
    {
        using var w = new TweenWorld(0.1f);
        var log = new List<string>();
        // Rounded so that float residue from the multiplication can't get into the logged text.
        float Now() => MathF.Round(w.World.Clock.FrameCount * 0.1f, 2);
        Tween Step(string name, float duration) => w.Tweens.Float(0, 1, duration, _ => { })
            .OnStart(() => log.Add($"{name}+{Now()}")).OnComplete(() => log.Add($"{name}-{Now()}"));

        // On the timeline a runs from 0 to 0.2, b from 0 to 0.4, c from 0.4 to 0.6, the interval
        // to 0.8, d from 0.1 to 0.2 and e from 0.1 to 0.4. The inserted steps end before 0.8, so
        // they don't lengthen the sequence.
        var seq = w.Tweens.Sequence()
            .Append(Step("a", 0.2f))
            .Join(Step("b", 0.4f))            // starts with a
            .Append(Step("c", 0.2f))          // after the longer of the two
            .AppendInterval(0.2f)
            .AppendCallback(() => log.Add($"cb+{Now()}"))
            .Insert(0.1f, Step("d", 0.1f))
            .Join(Step("e", 0.3f))            // joins the inserted step
            .OnComplete(() => log.Add($"seq-{Now()}"));
        Assert.Equal(0.8f, seq.Duration, 4);
        w.Step(10);
        // Steps placed at 0 are logged at 0.1 because the first frame already moves the clock that
        // far; d and e, placed at 0.1, start in the same frame. At 0.4 the ends of b and e come
        // before the start of c.
        Assert.Equal(new[]
        {
            "a+0.1", "b+0.1", "d+0.1", "e+0.1", "a-0.2", "d-0.2", "b-0.4", "e-0.4", "c+0.4", "c-0.6", "cb+0.8", "seq-0.8",
        }, log);
    }

    [Fact]
    public void A_step_starts_from_where_the_previous_step_on_the_same_value_ended()
    {
        using var w = new TweenWorld(0.05f);
        var t = w.NewTransform();
        t.LocalScale = System.Numerics.Vector3.Zero;
        var seen = new List<float>();
        // Both tweens are created while the scale is 0. The second must read its start value when
        // it begins: from 1.1 down to 1 in three frames gives 1.0667, 1.0333 and 1. A start value
        // taken at creation would give 0.3333 first.
        w.Tweens.Sequence()
            .Append(w.Tweens.Scale(t, 1.1f, 0.05f))
            .Append(w.Tweens.Scale(t, 1f, 0.15f).SetEase(Ease.Linear))
            .OnUpdate(() => seen.Add(MathF.Round(t.LocalScale.X, 4)));
        // Two frames more than the sequence needs; the four values seen show that updates stop
        // once it has ended.
        w.Step(6);
        Assert.Equal(new[] { 1.1f, 1.0667f, 1.0333f, 1f }, seen);
    }

    [Fact]
    public void One_long_frame_runs_every_passed_step_in_order()
    {
        using var w = new TweenWorld(0.1f);
        var t = w.NewTransform();
        var log = new List<string>();
        w.Tweens.Sequence()
            .Append(w.Tweens.Scale(t, 2f, 0.1f).OnComplete(() => log.Add($"a{t.LocalScale.X}")))
            .Append(w.Tweens.Scale(t, 3f, 0.1f).OnStart(() => log.Add($"b from {t.LocalScale.X}")))
            .OnComplete(() => log.Add("done"));
        // One frame of 0.3 covers the whole sequence of 0.2. The first step must still reach its
        // end value before the second starts, or the log would not say "b from 2".
        w.World.Step(0.3f);
        Assert.Equal(new[] { "a2", "b from 2", "done" }, log);
        Assert.Equal(3f, t.LocalScale.X);
    }

    /// <summary>
    /// One pass takes two frames, so two loops take four. Restart goes forward twice and fires the
    /// callback both times. Yoyo comes back through 1 to 0 on its second loop, and the callback
    /// stays silent on the way back.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 1f, 2f, 1f, 2f }, 2)]
    [InlineData(LoopType.Yoyo, new[] { 1f, 2f, 1f, 0f }, 1)]
    public void Sequence_loops(LoopType type, float[] expected, int callbackFires)
    {
        using var w = new TweenWorld(0.25f);
        float value = 0;
        int callbacks = 0, completes = 0;
        w.Tweens.Sequence()
            .Append(w.Tweens.Float(0, 1, 0.25f, v => value = v).SetEase(Ease.Linear))
            .Append(w.Tweens.Float(1, 2, 0.25f, v => value = v).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(2, type)
            .OnComplete(() => completes++);
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++) { w.Step(); seen.Add(value); }
        // Extra frames after the end, to catch a callback or completion that fires again.
        w.Step(2);
        Assert.Equal(expected, seen);
        Assert.Equal(callbackFires, callbacks);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_sweep_keeps_turning_between_its_two_poses()
    {
        using var w = new TweenWorld(1f / 30f);
        var head = w.NewTransform("camera");
        var left = new System.Numerics.Vector3(0, -40, 0);
        var right = new System.Numerics.Vector3(0, 40, 0);
        head.LocalEulerAngles = right;
        float minYaw = 0, maxYaw = 0;
        w.Tweens.Sequence()
            .Append(w.Tweens.Rotate(head, left, 1f))
            .AppendInterval(0.5f)
            .Append(w.Tweens.Rotate(head, right, 1f))
            .AppendInterval(0.5f)
            .SetLoops(-1)
            .OnUpdate(() =>
            {
                // A signed angle from 0, so a yaw of 320 counts as -40. A turn the long way round,
                // past 180, would push the recorded limits beyond 40.
                float yaw = Pilfer.Engine.Mathematics.MathX.DeltaAngle(0, head.EulerAngles.Y);
                minYaw = MathF.Min(minYaw, yaw);
                maxYaw = MathF.Max(maxYaw, yaw);
            });
        // One loop takes 3 seconds, so these 31 seconds hold ten full loops and the first turn of
        // the next.
        w.Step(30 * 31);
        Assert.InRange(minYaw, -40.1f, -39.9f);
        Assert.InRange(maxYaw, 39.9f, 40.1f);
        Assert.Equal(3, w.Tweens.ActiveCount); // the sequence and its two steps
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent()
    {
        using var w = new TweenWorld(0.1f);
        var log = new List<string>();
        float Now() => MathF.Round(w.World.Clock.FrameCount * 0.1f, 2);
        // The inner sequence lasts 0.3, longer than the 0.1 step it is joined to, so the parent's
        // last step runs from 0.3 to 0.4.
        var inner = w.Tweens.Sequence()
            .AppendInterval(0.2f)
            .Append(w.Tweens.Float(0, 1, 0.1f, _ => { }).OnComplete(() => log.Add($"inner step-{Now()}")))
            .OnComplete(() => log.Add($"inner-{Now()}"));
        w.Tweens.Sequence()
            .Append(w.Tweens.Float(0, 1, 0.1f, _ => { }))
            .Join(inner)
            .Append(w.Tweens.Float(0, 1, 0.1f, _ => { }).OnComplete(() => log.Add($"last-{Now()}")));
        w.Step(6);
        Assert.Equal(new[] { "inner step-0.3", "inner-0.3", "last-0.4" }, log);
    }

    [Fact]
    public void Looping_inner_sequence_plays_back_through_its_loops_in_a_yoyo_parent()
    {
        using var w = new TweenWorld(0.05f);
        float a = 0;
        var log = new List<string>();
        // One inner loop is four frames, so the value climbs by 0.25 a frame. Two loops and the
        // interval make 0.5 seconds, and the parent's pass there and back takes exactly the 20
        // frames stepped below.
        var inner = w.Tweens.Sequence()
            .Append(w.Tweens.Float(0, 1, 0.2f, v => a = v).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("cb"))
            .SetLoops(2);
        w.Tweens.Sequence().Append(inner).AppendInterval(0.1f).SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() => log.Add(a.ToString("0.00")));
        w.Step(20);
        // Forwards: two loops of the inner step, each ending with its callback; backwards: the same
        // values in reverse, callbacks silent, ending at the very start.
        Assert.Equal(
            "0.25 0.50 0.75 cb 1.00 0.25 0.50 0.75 cb 1.00 1.00 1.00 " +
            "1.00 1.00 0.75 0.50 0.25 1.00 0.75 0.50 0.25 0.00", string.Join(" ", log));
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Locked_once_playing_and_steps_must_be_fresh()
    {
        using var w = new TweenWorld();
        var playing = w.Tweens.Float(0, 1, 1f, _ => { });
        var endless = w.Tweens.Float(0, 1, 1f, _ => { }).SetLoops(-1);
        var seq = w.Tweens.Sequence().AppendInterval(1f);
        var step = w.Tweens.Float(0, 1, 1f, _ => { });
        seq.Append(step);
        // Starts all the tweens; until this point the sequence could still be extended.
        w.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        // Created after the step, so this sequence is still open, and the exceptions below are due
        // to the tweens passed in.
        var fresh = w.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Append(playing));
        Assert.Throws<ArgumentException>(() => fresh.Append(endless));
        Assert.Throws<ArgumentException>(() => fresh.Append(step));
        Assert.Throws<InvalidOperationException>(() => step.SetDelay(1f));
        // A step is controlled through its sequence.
        step.Kill();
        Assert.True(step.IsActive);
        // Killing the sequence ends its steps as well, which killing the step directly did not do.
        seq.Kill();
        Assert.False(step.IsActive);
    }
}
