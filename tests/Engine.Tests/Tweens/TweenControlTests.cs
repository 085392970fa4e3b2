/*
 * Checks what happens when tweens are stopped, paused, completed early or lose their targets. Each
 * test builds its own TweenWorld, makes tweens through its engine, steps whole frames of a fixed
 * delta, then looks at the handles, the values written and the callbacks fired. Nothing advances
 * between calls to Step, so any change seen straight after Kill, Complete or Pause was made by
 * that call itself. Several tests step on past the natural end, to show that a stopped tween stays
 * silent.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;

namespace Pilfer.Engine.Tests.Tweens;

/// <summary>
/// TweenWorld changes static logging state, so these classes share one xUnit collection, which
/// keeps them from running in parallel with each other.
/// </summary>
[Collection(Pilfer.Tests.ProcessWideState.Name)]
public class TweenControlTests
{
    // What each way of stopping fires, for a tween that is under way and one still in its delay.
    [Theory]
    [InlineData("kill", false, "", 0.5f)]
    [InlineData("kill-complete", false, "update,complete", 1f)]
    [InlineData("complete", false, "update,complete", 1f)]
    [InlineData("kill", true, "", 0f)]
    [InlineData("complete", true, "start,update,complete", 1f)]
    public void Kill_stops_quietly_and_complete_jumps_to_the_end_with_callbacks(string how, bool inDelay, string expected, float expectedValue)
    {
        using var w = new TweenWorld(0.25f);
        float value = 0;
        var calls = new List<string>();
        var tween = w.Tweens.Float(0, 1, 0.5f, v => value = v).SetEase(Ease.Linear).SetDelay(inDelay ? 1f : 0f)
            .OnStart(() => calls.Add("start")).OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));
        // One frame of 0.25 s brings the undelayed tween half-way, to 0.5, while the delayed one
        // has used a quarter of its 1 s delay and has written nothing.
        w.Step();
        // Drops the "start" and "update" of that first frame, so "start" is expected only in the
        // row where Complete has to start a tween still in its delay.
        calls.Clear();
        switch (how)
        {
            case "kill": tween.Kill(); break;
            case "kill-complete": tween.Kill(complete: true); break;
            default: tween.Complete(); break;
        }
        Assert.False(tween.IsActive);
        // Eight frames are 2 s, longer than the 1.5 s of delay and duration together, so a tween
        // that was still alive would show in the calls or the value.
        w.Step(8);
        Assert.Equal(expected, string.Join(",", calls));
        Assert.Equal(expectedValue, value);
    }

    [Fact]
    public void Completing_a_sequence_runs_its_remaining_steps_in_order()
    {
        using var w = new TweenWorld(0.1f);
        var t = w.NewTransform();
        var log = new List<string>();
        var seq = w.Tweens.Sequence()
            .Append(w.Tweens.Scale(t, 2f, 1f).OnComplete(() => log.Add("grown")))
            .Append(w.Tweens.Scale(t, 0f, 1f).OnStart(() => log.Add($"shrink from {t.LocalScale.X}")))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("done"));
        w.Step(3);
        // Only 0.3 s of the first 1 s step has run. Completing must finish the growth at 2 before
        // it starts the shrink, or the logged start scale would be some value between 1 and 2.
        seq.Complete();
        Assert.Equal(new[] { "grown", "shrink from 2", "callback", "done" }, log);
        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Completing_an_endless_tween_logs_and_ends_its_current_loop()
    {
        using var w = new TweenWorld(0.1f);
        float value = 0;
        int completes = 0;
        var tween = w.Tweens.Float(0, 1, 1f, v => value = v).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        w.Step(13); // second loop, playing back
        tween.Complete();
        Assert.Single(w.Errors);
        // Yoyo's second loop runs from 1 back to 0, so its end is 0; a Restart loop would have
        // ended at 1.
        Assert.Equal(0f, value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        using var w = new TweenWorld();
        var first = w.Tweens.Float(0, 1, 0.1f, _ => { });
        // A single 0.1 s frame finishes the first tween and frees its slot for the second.
        w.Step();
        Assert.False(first.IsActive);
        float value = 0;
        bool completed = false;
        var second = w.Tweens.Float(0, 1, 1f, v => value = v).OnComplete(() => completed = true);
        first.Kill();
        first.Complete();
        first.Pause();
        // Either setting would show if it got through: the callback throws, and five loops would
        // keep the second tween going past the ten frames stepped below.
        first.SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale handle reached a live tween"));
        Assert.True(second.IsPlaying);
        Assert.Equal(0f, value);
        Assert.False(completed);
        Assert.NotEqual(first, second);
        w.Step(10);
        Assert.True(completed);
        Assert.Empty(w.Errors);
        default(Tween).Kill(complete: true); // the "no tween" handle is safe too
    }

    [Fact]
    public void Kill_tweens_of_a_target_leaves_others_running()
    {
        using var w = new TweenWorld();
        var a = w.NewTransform("a");
        var b = w.NewTransform("b");
        var group = new FakeGroup();
        var moveA = w.Tweens.Move(a, Vector3.One, 1f);
        var scaleA = w.Tweens.Scale(a, 2f, 1f);
        var moveB = w.Tweens.Move(b, Vector3.One, 1f);
        var fade = w.Tweens.Fade(group, 0f, 1f);
        // A plain value tween has no target of its own; SetTarget is what lets KillTweensOf find
        // it along with the fade.
        var tagged = w.Tweens.Float(0, 1, 1f, _ => { }).SetTarget(group);
        w.Step();
        // The tweens were made on the Transform, yet the count of 2 shows that its GameObject
        // finds both.
        Assert.Equal(2, w.Tweens.KillTweensOf(a.GameObject));
        Assert.Equal(2, w.Tweens.KillTweensOf(group, complete: true));
        Assert.False(moveA.IsActive || scaleA.IsActive || fade.IsActive || tagged.IsActive);
        Assert.True(moveB.IsActive);
        // Alpha began at 1 and one frame is a tenth of the fade, so 0 can only come from complete:
        // true.
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Tweens_die_quietly_with_their_target_or_linked_object()
    {
        using var w = new TweenWorld();
        var moved = w.NewTransform("moved");
        var owner = new GameObject("owner");
        var image = new GameObject("image").AddComponent<FakeImage>();
        var stepTarget = w.NewTransform("step target");
        int callbacks = 0;
        void Count() => callbacks++;
        var move = w.Tweens.Move(moved, Vector3.One, 1f).OnComplete(Count);
        var linked = w.Tweens.Float(0, 1, 1f, _ => { }).SetLink(owner).OnComplete(Count).OnUpdate(Count);
        var fill = w.Tweens.Fill(image, 1f, 1f).OnComplete(Count);
        var seq = w.Tweens.Sequence()
            .Append(w.Tweens.Float(0, 1, 0.5f, _ => { }))
            .Append(w.Tweens.Scale(stepTarget, 2f, 0.5f))
            .OnComplete(Count);
        w.Step(2);
        // The linked tween's OnUpdate has been counting while everything was alive; from here a
        // single call is a failure.
        callbacks = 0;
        w.World.Destroy(moved.GameObject);
        w.World.DestroyImmediate(owner);
        w.World.Destroy(image); // the component alone
        // The sequence is 0.2 s into its first step, so this target goes before the step that uses
        // it begins at 0.5 s.
        w.World.Destroy(stepTarget.GameObject);
        // With the two frames before, this makes 1.4 s, past the 1 s end of each tween and of the
        // sequence.
        w.Step(12);
        Assert.Equal(0, callbacks);
        Assert.False(move.IsActive || linked.IsActive || fill.IsActive || seq.IsActive);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_callback_may_kill_its_own_sequence_or_start_a_replacement()
    {
        using var w = new TweenWorld();
        var t = w.NewTransform();
        Sequence seq = default;
        int restarts = 0;
        void Restart()
        {
            // On the first call seq is still the default handle, so this does nothing; later calls
            // kill the sequence whose step is running this very callback.
            seq.Kill();
            // Calls 1 to 3 each build a sequence and the fourth only kills, which gives the 4
            // restarts and no active tween expected below.
            if (++restarts > 3) return;
            seq = w.Tweens.Sequence()
                .Append(w.Tweens.Scale(t, 2f, 0.1f).OnUpdate(Restart))
                .Append(w.Tweens.Scale(t, 3f, 0.1f));
        }
        Restart();
        w.Step(10);
        Assert.Equal(4, restarts);
        Assert.Equal(0, w.Tweens.ActiveCount);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Paused_tween_holds_still_until_played()
    {
        using var w = new TweenWorld();
        float value = 0;
        var tween = w.Tweens.Float(0, 1, 0.2f, v => value = v).SetEase(Ease.Linear);
        w.Step();
        tween.Pause();
        // Half a second passes while paused, more than the whole 0.2 s duration. The value must
        // stay at 0.5, and one more 0.1 s frame after Play must finish the tween.
        w.Step(5);
        Assert.Equal(0.5f, value, 4);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        tween.Play();
        w.Step();
        Assert.Equal(1f, value);
    }
}
