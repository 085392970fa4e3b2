/*
 * Checks when a routine resumes, in what order, and what ends it. Make hands out a world and a
 * host component, and the tests then drive time themselves by stepping the world frame by frame.
 * Routine bodies are local iterators that yield Wait values and note their progress in captured
 * variables, which are compared after a known number of steps.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;

namespace Pilfer.Engine.Tests.Routines;

public partial class RoutineTests
{
    private const float Dt = 0.1f;

    private sealed partial class Host : Component { }

    private static (World world, Host host) Make()
    {
        var world = new World();
        var host = new GameObject("host").AddComponent<Host>();
        // One frame is run before the world is handed out, so tests begin between frames with a
        // host that has already been through one.
        world.Step(Dt);
        return (world, host);
    }

    [Fact]
    public void Runs_to_first_yield_inside_start_then_resumes_on_later_frames()
    {
        var (world, host) = Make();
        var log = new List<string>();
        IEnumerator<Wait> Body()
        {
            log.Add("a");
            yield return Wait.NextFrame;
            log.Add("b");
            yield return Wait.NextFrame;
            log.Add("c");
        }
        host.StartRoutine(Body());
        // No step has run yet: the code up to the first yield is executed by StartRoutine itself.
        Assert.Equal(new[] { "a" }, log);
        world.Step(Dt);
        Assert.Equal(new[] { "a", "b" }, log);
        world.Step(Dt);
        Assert.Equal(new[] { "a", "b", "c" }, log);
    }

    // Seconds of game time: resumes on the first frame at or after the target, scaled by the time scale.
    [Theory]
    [InlineData(0.25f, 1f, 3)]
    [InlineData(0.3f, 1f, 3)]
    [InlineData(0.3f, 0.5f, 6)]
    [InlineData(0f, 1f, 1)]
    public void Seconds_wait_counts_scaled_time(float seconds, float scale, int expectedFrames)
    {
        var (world, host) = Make();
        // The rows follow from 0.1 s per frame times the scale. 0.25 s is passed on frame 3 (0.1,
        // 0.2, 0.3), 0.3 s at half speed takes six frames of 0.05, and a wait of 0 still costs one
        // frame.
        world.Clock.TimeScale = scale;
        bool done = false;
        IEnumerator<Wait> Body() { yield return Wait.Seconds(seconds); done = true; }
        host.StartRoutine(Body());
        int frames = 0;
        // The limit ends the loop if the routine never resumes, so the test fails on the count
        // instead of hanging.
        while (!done && frames < 100) { world.Step(Dt); frames++; }
        Assert.Equal(expectedFrames, frames);
    }

    // A float running total of 1/60 steps drifts; a one-second wait must still resume on frame 60.
    [Theory]
    [InlineData(1f, 60f, 60)]
    [InlineData(0.5f, 50f, 25)]
    [InlineData(10f, 60f, 600)]
    public void Long_waits_do_not_drift_a_frame_late(float seconds, float fps, int expectedFrames)
    {
        var (world, host) = Make();
        bool done = false;
        IEnumerator<Wait> Body() { yield return Wait.Seconds(seconds); done = true; }
        host.StartRoutine(Body());
        int frames = 0;
        // Steps by 1 / fps, a value that float cannot hold exactly for 60. Ten seconds is 600 such
        // steps, and being one frame out in either direction fails the test.
        while (!done && frames < 10000) { world.Step(1f / fps); frames++; }
        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void While_until_and_waiting_for_another_routine()
    {
        var (world, host) = Make();
        bool flag = true;
        var order = new List<string>();
        IEnumerator<Wait> Inner() { yield return Wait.While(() => flag); order.Add("inner"); }
        // Waits for the other routine's handle first. By the time it reaches Until the flag is
        // already false, so that condition holds when it is first looked at.
        IEnumerator<Wait> Outer(RoutineHandle inner) { yield return Wait.For(inner); order.Add("outer"); yield return Wait.Until(() => !flag); order.Add("until"); }
        var inner = host.StartRoutine(Inner());
        host.StartRoutine(Outer(inner));
        world.StepFrames(3);
        // Nothing may move while the flag is true, even after several frames.
        Assert.Empty(order);
        flag = false;
        world.StepFrames(3);
        Assert.Equal(new[] { "inner", "outer", "until" }, order);
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_late_update_of_the_same_frame()
    {
        var (world, host) = Make();
        long resumedAt = -1;
        IEnumerator<Wait> Body() { yield return Wait.EndOfFrame; resumedAt = world.Clock.FrameCount; }
        host.StartRoutine(Body());
        // StartRoutine does not advance the frame count, so reading it afterwards still gives the
        // frame that ended in Make.
        long startFrame = world.Clock.FrameCount;
        world.Step(Dt);
        // Started between frames: the first end of frame after that is the next frame's.
        Assert.Equal(startFrame + 1, resumedAt);
    }

    [Fact]
    public void Zero_delay_call_runs_on_a_later_frame_never_inside_the_call()
    {
        var (world, host) = Make();
        int calls = 0;
        host.Invoke(0f, () => calls++);
        Assert.Equal(0, calls);
        world.Step(Dt);
        Assert.Equal(1, calls);
        // Further frames show that the call is made once and does not repeat.
        world.StepFrames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Stale_handle_cannot_stop_a_recycled_slot()
    {
        var (world, host) = Make();
        IEnumerator<Wait> Forever() { while (true) yield return Wait.NextFrame; }
        var first = host.StartRoutine(Forever());
        host.StopRoutine(first);
        // Started right after the first was stopped, so it can take over the freed slot. The old
        // handle must then be refused, not matched by slot alone.
        var second = host.StartRoutine(Forever());
        host.StopRoutine(first);
        Assert.True(world.Routines.IsRunning(second));
        Assert.False(world.Routines.IsRunning(first));
    }

    [Fact]
    public void Routine_that_throws_is_ended_and_others_continue()
    {
        var (world, host) = Make();
        int good = 0;
        // Throws on its first resume, inside a step. The exception must not come out of
        // StepFrames, and the routine started after this one must still get its turn.
        IEnumerator<Wait> Bad() { yield return Wait.NextFrame; throw new InvalidOperationException("x"); }
        IEnumerator<Wait> Good() { while (true) { good++; yield return Wait.NextFrame; } }
        var bad = host.StartRoutine(Bad());
        host.StartRoutine(Good());
        world.StepFrames(3);
        Assert.False(world.Routines.IsRunning(bad));
        // One pass inside StartRoutine and one in each of the three frames.
        Assert.Equal(4, good);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_delayed_calls()
    {
        var (world, host) = Make();
        int calls = 0;
        host.Invoke(0.2f, () => calls++);
        // Destroyed before any step, so the delayed call is still pending when its owner goes.
        world.Destroy(host.GameObject);
        world.StepFrames(5);
        Assert.Equal(0, calls);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routines_due_in_the_same_frame_resume_in_the_order_they_were_started(bool endOfFrame)
    {
        // Earlier routines end and leave their slots free in an order of their own; the next ones must
        // still resume in start order, or two runs of the same inputs part at the first shared frame.
        var (world, host) = Make();
        var log = new List<string>();
        IEnumerator<Wait> Once()
        {
            yield return Wait.NextFrame;
        }
        IEnumerator<Wait> Named(string name)
        {
            // Four named routines wait for the same moment: the end of the next frame, or 0.25 s,
            // which at 0.1 s per frame is reached on the third of the four steps below.
            yield return endOfFrame ? Wait.EndOfFrame : Wait.Seconds(0.25f);
            log.Add(name);
        }
        var early = Enumerable.Range(0, 4).Select(_ => host.StartRoutine(Once())).ToList();
        // Routines 1 and 3 are stopped by hand and 0 and 2 run out during the step, so the slots
        // come free in a different order from the one they were taken in.
        host.StopRoutine(early[1]);
        host.StopRoutine(early[3]);
        world.Step(Dt);
        foreach (var name in new[] { "first", "second", "third", "fourth" }) host.StartRoutine(Named(name));
        world.StepFrames(4, Dt);
        Assert.Equal(new[] { "first", "second", "third", "fourth" }, log);
    }
}
