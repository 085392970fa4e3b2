/*
 * Checks how the sequencer picks, runs and reports tutorial steps, using holders filled with
 * (name, group, order) entries. The fixture records started and completed steps as "name#order"
 * and each text shown, with an empty string when the text is cleared. The stored group in
 * Statistics decides where a run resumes, so tests that need a certain resume point set it before
 * adding the holder.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Game.Gameplay.Tutorials;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Tests.Tutorials;

public class SequencerTests
{
    // (group, order) of each step in list order, the stored group, and the order of the steps that run.
    public static TheoryData<(int Group, int Order)[], int, string> Choices => new()
    {
        { new[] { (0, 3), (0, 1), (0, 2) }, 0, "B C A" },
        // Equal orders: the later one in the list runs first.
        { new[] { (0, 1), (0, 1), (0, 2) }, 0, "B A C" },
        // Steps of groups below the stored one never run; order beats group, and the group of the step
        // started raises the resume point past the rest.
        { new[] { (0, 0), (1, 1), (2, 5), (3, 2) }, 2, "D" },
        { new[] { (0, 0), (1, 1) }, 5, "" },
    };

    /// <summary>
    /// In the third case, with 2 stored, A and B are below it. D (order 2) goes before C (order 5)
    /// and raises the stored group to 3, which shuts out C in group 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void Steps_run_by_order_among_those_at_or_above_the_stored_group((int Group, int Order)[] steps, int storedGroup, string expected)
    {
        var f = new TutorialFixture();
        Statistics.CurrentTutorialGroup = storedGroup;
        f.Sequencer();
        // Steps are named by their place in the list, A for the first, so the expected string
        // shows the order they ran in.
        f.Holder(steps.Select((s, i) => (((char)('A' + i)).ToString(), s.Group, s.Order)).ToArray());
        f.Step(20);
        Assert.Equal(expected, string.Join(" ", f.Started().Select(s => s.Split('#')[0])));
        f.Dispose();
    }

    // Two games side by side, each with its sequencer and its level's steps: the tutorial's registry, its text
    // and its reports are each world's, so neither game runs, shows or reports the other's steps.
    [Fact]
    public void A_tutorial_is_sequenced_shown_and_reported_only_in_its_own_world()
    {
        var here = new TutorialFixture();
        here.Sequencer();
        here.Holder(("Mine", 1, 1));
        var there = new TutorialFixture();
        there.Sequencer();
        there.Holder(("Theirs", 1, 2));
        // The worlds are stepped in turn, so a registry shared between them would mix up their
        // steps.
        for (int i = 0; i < 5; i++)
        {
            here.Step();
            there.Step();
        }

        // Each world is made current before its records are read, since the other may have been
        // current last.
        here.World.MakeCurrent();
        Assert.Equal(new[] { "Mine#1" }, here.Started());
        Assert.Equal(new[] { "Mine", "" }, here.Texts);
        there.World.MakeCurrent();
        Assert.Equal(new[] { "Theirs#2" }, there.Started());
        Assert.Equal(new[] { "Theirs", "" }, there.Texts);
    }

    [Fact]
    public void A_step_without_targets_completes_a_frame_after_it_starts_reporting_and_clearing_its_text()
    {
        var f = new TutorialFixture();
        f.Sequencer();
        var holder = f.Holder(("Hello", 4, 7));
        var step = TutorialFixture.Step(holder, "Hello");
        // The step has started by the second frame but is still open; the third completes it.
        f.Step(2);
        Assert.Equal(new[] { "Hello#7" }, f.Started());
        Assert.False(step.IsCompleted);
        f.Step();
        Assert.True(step.IsCompleted);
        Assert.Equal(new[] { "Hello#7" }, f.Completed());
        Assert.Equal(new[] { "Hello", "" }, f.Texts);
        // Starting the step stored its group, 4.
        Assert.Equal(4, Statistics.CurrentTutorialGroup);
        f.Dispose();
    }

    /// <summary>
    /// The custom name and number replace the step's own, but with reporting off nothing is sent,
    /// even when a custom name is set.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Custom#42")]
    [InlineData(true, false, "Step#3")]
    [InlineData(false, true, null)]
    public void Reports_use_the_custom_name_only_when_reporting_is_on(bool send, bool custom, string? expected)
    {
        var f = new TutorialFixture();
        f.Sequencer();
        var holder = f.Holder(("Step", 0, 3));
        var step = TutorialFixture.Step(holder, "Step");
        step.SendEvent = send;
        step.CustomEvent = custom;
        step.CustomEventName = "Custom";
        step.CustomEventNumber = 42;
        f.Step(5);
        Assert.True(step.IsCompleted);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, f.Started());
        // Start and completion must be reported under the same name and number.
        Assert.Equal(f.Started(), f.Completed());
        f.Dispose();
    }

    [Fact]
    public void Phases_run_in_order_with_their_delays_and_the_post_action_may_overlap_the_next_step()
    {
        var f = new TutorialFixture();
        f.Sequencer();
        var holder = f.Holder(("First", 0, 0), ("Second", 0, 1));
        var first = TutorialFixture.Step(holder, "First");
        var log = new List<string>();
        first.DoPreAction = true;
        first.PreActionDelay = 0.5f;
        first.PreAction = () => log.Add($"pre {f.World.Clock.Time:F2}");
        first.ActionDelay = 0.25f;
        first.DoAction = true;
        // Logs the latest text along with the time, to show that the step's text is already up
        // when its main action runs.
        first.MainAction = () => log.Add($"action {f.World.Clock.Time:F2} text '{f.Texts.LastOrDefault()}'");
        first.DoPostAction = true;
        first.PostActionDelay = 1f;
        // The second step is looked up when this runs, not when it is assigned, so the log holds
        // its state at that moment.
        first.PostAction = () => log.Add($"post, second running {TutorialFixture.Step(holder, "Second").IsCompleted}");
        f.Step();
        // Times are measured from the end of the first frame. The delays add up: 0.5 s to the
        // pre-action, then 0.25 s more to the main action at 0.75 s. The tolerance of 0.05 s is
        // three frames.
        float t0 = f.World.Clock.Time;
        // The post-action is due about 1.75 s in, so three seconds leave room for it.
        f.Seconds(3f);
        Assert.Equal(3, log.Count);
        Assert.Equal(0.5f, float.Parse(log[0].Split(' ')[1]) - t0, 0.05f);
        Assert.Equal(0.75f, float.Parse(log[1].Split(' ')[1]) - t0, 0.05f);
        Assert.EndsWith("text 'First'", log[1]);
        // The second step (no targets) finished long before the first one's post-action ran.
        Assert.Equal("post, second running True", log[2]);
        Assert.Equal(new[] { "First#0", "Second#1" }, f.Started());
        f.Dispose();
    }

    [Fact]
    public void A_completed_tutorial_removes_the_sequencer_and_every_holder_before_anything_runs()
    {
        var f = new TutorialFixture();
        // Set before the sequencer and the holder exist, so both meet it on their first frame.
        Statistics.TutorialCompleted = true;
        var sequencer = f.Sequencer();
        var holder = f.Holder(("Step", 0, 0));
        f.Step(3);
        Assert.True(sequencer.IsDestroyed);
        Assert.True(holder.IsDestroyed);
        Assert.Empty(f.Started());
        Assert.Empty(f.Texts);
        f.Dispose();
    }

    [Fact]
    public void A_holder_removed_mid_step_cleans_its_step_and_the_sequencer_goes_on_with_the_next_level()
    {
        var f = new TutorialFixture();
        f.Sequencer();
        var first = f.Holder(("Waits", 0, 0));
        var waiting = TutorialFixture.Step(first, "Waits");
        var target = waiting.GameObject.AddComponent<JoystickTarget>();
        // No stick input comes in this test, so the target stays open and the step is still
        // running when its holder goes.
        waiting.TargetList.Add(target);
        f.Step(5);
        Assert.Equal("Waits", f.Texts.Last());
        f.World.Destroy(first.GameObject);
        f.Step();
        // The empty text shows that the interrupted step was cleaned up within one frame of its
        // holder's removal.
        Assert.Equal("", f.Texts.Last());
        var next = f.Holder(("Next level", 1, 1));
        f.Step(5);
        Assert.True(TutorialFixture.Step(next, "Next level").IsCompleted);
        f.Dispose();
    }

    [Fact]
    public void After_a_restart_past_its_first_steps_a_level_still_hands_over_to_the_next_level()
    {
        var f = new TutorialFixture();
        f.Sequencer();
        // Restarted in group 1: step A stays undone for good, B runs.
        Statistics.CurrentTutorialGroup = 1;
        var first = f.Holder(("A", 0, 0), ("B", 1, 1));
        f.Step(10);
        Assert.True(TutorialFixture.Step(first, "B").IsCompleted);
        // A was never completed, so a hand-over that waited for each step of the old holder would
        // hang here.
        f.World.Destroy(first.GameObject);
        var next = f.Holder(("Next level", 2, 2));
        f.Step(10);
        Assert.True(TutorialFixture.Step(next, "Next level").IsCompleted);
        f.Dispose();
    }

    [Fact]
    public void A_restart_resumes_at_the_stored_group_and_runs_that_group_again()
    {
        var f = new TutorialFixture();
        f.Sequencer();
        var holder = f.Holder(("A", 0, 0), ("B", 1, 1), ("C", 1, 2), ("D", 2, 3));
        var c = TutorialFixture.Step(holder, "C");
        var hold = c.GameObject.AddComponent<JoystickTarget>();
        // The joystick target keeps C open, so the first game stops in group 1 and never reaches
        // D.
        c.TargetList.Add(hold);
        f.Step(20);
        Assert.Equal(1, Statistics.CurrentTutorialGroup);

        // The game starts again on the same store: group 1 runs again from its first step, A never.
        var g = new TutorialFixture(f.World.Storage);
        g.Sequencer();
        g.Holder(("A", 0, 0), ("B", 1, 1), ("C", 1, 2), ("D", 2, 3));
        // This holder has no joystick target, so C completes here and D follows.
        g.Step(20);
        Assert.Equal(new[] { "B#1", "C#2", "D#3" }, g.Started());
        f.Dispose();
        g.Dispose();
    }
}
