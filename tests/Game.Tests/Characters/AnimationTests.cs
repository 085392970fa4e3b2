/*
 * Tests how CharacterAnimator drives an Animator and how clip events and state behaviours feed
 * back into the game. Make builds a one-layer controller from a callback, puts it on a fresh
 * object and steps the world once, so that a test starts with the first state playing. The tests
 * then call the character or let time run, and read the outcome from the animator's state, its
 * parameters or event counters.
 */
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Tests.Characters;

public class AnimationTests
{
    private static (World world, Animator animator, CharacterAnimator character) Make(Action<AnimatorController, AnimatorLayer> build)
    {
        // The world comes first because GameObject takes no world argument, yet the steps below
        // have to reach this object.
        var world = new World();
        var go = new GameObject("model");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("test");
        build(controller, controller.AddLayer("Base"));
        // The controller is complete and assigned before CharacterAnimator is added, so the
        // component never meets an animator without its parameters.
        animator.Controller = controller;
        var character = go.AddComponent<CharacterAnimator>();
        world.Step(1f / 60);
        return (world, animator, character);
    }

    private static bool Plays(Animator animator, string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    // A trigger named like the playing state does not fire; any other trigger does.
    [Theory]
    [InlineData("Idle", "Idle")]
    [InlineData("Wave", "Wave")]
    public void SetTrigger_skips_the_trigger_of_the_playing_state(string trigger, string expectedState)
    {
        // Both triggers lead to "Wave" at once from any state. Staying in "Idle" therefore shows
        // that the "Idle" trigger was held back, not that it lacked a transition.
        var (world, animator, character) = Make((c, layer) =>
        {
            c.AddParameter("Idle", AnimatorParameterType.Trigger);
            c.AddParameter("Wave", AnimatorParameterType.Trigger);
            layer.AddState("Idle", 1f, loop: true);
            var wave = layer.AddState("Wave", 1f, loop: true);
            layer.AddAnyStateTransition(wave, 0f).When("Idle");
            layer.AddAnyStateTransition(wave, 0f).When("Wave");
        });
        character.SetTrigger(Animator.StringToHash(trigger));
        world.StepFrames(3);
        Assert.True(Plays(animator, expectedState));
    }

    [Fact]
    public void DoIdle_picks_a_variant_below_IdleCount_and_stopping_keeps_the_index()
    {
        var (_, animator, character) = Make((c, layer) =>
        {
            c.AddParameter("Idle", AnimatorParameterType.Bool);
            c.AddParameter("IdleIndex", AnimatorParameterType.Int);
            c.AddParameter("IdleCount", AnimatorParameterType.Int, 3);
            layer.AddState("Idle");
        });
        // IdleCount is 3, so the allowed indexes are 0, 1 and 2. With even draws, the chance that
        // 60 calls miss a given one is (2/3)^60, far below one in a billion, so the random pick
        // doesn't make the test flaky.
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            character.DoIdle(true);
            seen.Add(animator.GetInteger("IdleIndex"));
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(v => v));
        Assert.True(animator.GetBool("Idle"));

        int index = animator.GetInteger("IdleIndex");
        character.DoIdle(false);
        Assert.False(animator.GetBool("Idle"));
        Assert.Equal(index, animator.GetInteger("IdleIndex"));
    }

    // The behaviour on "Idle" picks among the listed states; picking "Idle" itself stays put.
    [Theory]
    [InlineData("Idle", "Idle")]
    [InlineData("Dance", "Dance")]
    public void Random_state_behaviour_cross_fades_unless_it_picks_the_entered_state(string candidate, string expected)
    {
        // A single candidate makes the random pick predictable, and a crossfade of 0 lets five
        // frames be enough.
        var (world, animator, _) = Make((_, layer) =>
        {
            layer.AddState("Idle", 1f, loop: true).AddBehaviour(new AnimatorRandomBehaviour(candidate) { CrossfadeTime = 0f });
            layer.AddState("Dance", 1f, loop: true);
        });
        world.StepFrames(5);
        Assert.True(Plays(animator, expected));
    }

    [Fact]
    public void Clip_events_reach_the_notifier_and_the_character_animator_by_name()
    {
        // Event times are fractions of the clip: 0.5 and 0.6 of a 0.5 s state fall at 0.25 s and
        // 0.3 s. The run below ends before 0.5 s, so each event can fire only once.
        var (world, animator, character) = Make((_, layer) =>
            layer.AddState("Steal", 0.5f).AddEvent(0.5f, "StealCompleted").AddEvent(0.6f, "Hit"));
        var notifier = animator.GameObject.AddComponent<AnimatorEventsNotifier>();
        int completed = 0, hits = 0;
        notifier.OnStealCompleted += () => completed++;
        character.OnHit += () => hits++;
        world.StepSeconds(0.45f);
        Assert.Equal((1, 1), (completed, hits));
    }
}
