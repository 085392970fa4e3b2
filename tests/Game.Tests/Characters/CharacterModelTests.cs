/*
 * Runs the built thief, guard and visitor models through their animator controllers and checks
 * which states and events result. Each test builds a model in a new world, sets the parameters
 * that game code would set, lets time pass and reads the state or the counters fed by the figure's
 * notifier. The last test also checks that the thief's parts share one material.
 */
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters.Models;

namespace Pilfer.Game.Tests.Characters;

public class CharacterModelTests
{
    /// <summary>
    /// Subscribes at once and returns a reader over the captured counters, so each call gives the
    /// totals so far, not a snapshot from the start.
    /// </summary>
    private static Func<(int Started, int Completed)> CountSteals(Figure f)
    {
        int started = 0, completed = 0;
        f.Notifier.OnStealStarted += () => started++;
        f.Notifier.OnStealCompleted += () => completed++;
        return () => (started, completed);
    }

    [Fact]
    public void Thief_theft_layer_runs_look_process_and_one_steal_per_take()
    {
        var world = new World();
        var thief = ThiefModel.Build(new GameObject("Thief").Transform);
        var a = thief.Figure.Animator;
        var read = CountSteals(thief.Figure);
        // The theft states live on layer 1, which is given full weight before they are used.
        a.SetLayerWeight(1, 1f);

        a.SetBool("LookingAround", true);
        world.StepSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("LookingAround"));
        a.SetBool("LookingAround", false);
        a.SetBool("TheftProcess", true);
        world.StepSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("TheftProcess"));

        // The theft code raises "Steal" and never lowers it; the next theft must not skip its process phase.
        a.SetBool("Steal", true);
        // One second is enough for the steal to start and complete, and the count stays at one
        // each although "Steal" is still set.
        world.StepSeconds(1f);
        Assert.Equal((1, 1), read());
        a.SetBool("TheftProcess", false);
        world.StepSeconds(0.5f);
        a.SetBool("TheftProcess", true);
        // This second theft begins with "Steal" still true from the first. Remaining in the
        // process state for two seconds with unchanged counts shows that the old value is not
        // taken as a new steal.
        world.StepSeconds(2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("TheftProcess"));
        Assert.Equal((1, 1), read());
    }

    [Fact]
    public void Guard_attack_trigger_lands_one_hit_and_visitor_anger_reports_its_end()
    {
        var world = new World();
        var guard = GuardModel.Build(new GameObject("Guard").Transform);
        int hits = 0;
        guard.Notifier.OnAttacked += () => hits++;
        guard.Animator.SetTrigger("Attack");
        // Two seconds leave room for a repeat, so a count of one also shows that the trigger was
        // used up by the first attack.
        world.StepSeconds(2f);
        Assert.Equal(1, hits);

        var visitor = VisitorModel.Build(new GameObject("Visitor").Transform, 11);
        int calmed = 0;
        // "Angry" is a bool and stays set until someone lowers it. The handler does so when the
        // anger reports its end, which lets the visitor return to "Locomotion".
        visitor.Notifier.OnAngryCompleted += () => { calmed++; visitor.Animator.SetBool("Angry", false); };
        visitor.Animator.SetBool("Angry", true);
        world.StepSeconds(3f);
        Assert.Equal(1, calmed);
        Assert.True(visitor.Animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"));
    }

    [Fact]
    public void Arrest_raises_the_hands_and_one_flash_lights_every_part()
    {
        var world = new World();
        var thief = ThiefModel.Build(new GameObject("Thief").Transform);
        var hand = thief.Figure.RightHand;
        // Taken before the first step, so the rise is measured from the pose the model was built
        // in.
        float restY = hand.Position.Y;
        thief.Figure.Animator.SetTrigger("Arrest");
        world.StepSeconds(0.5f);
        Assert.True(hand.Position.Y > restY + 0.8f);

        // Assert.Same compares references: a colour set on the body's material lights a part only
        // if that part uses the very same object. The bag is left out because it isn't held to
        // this rule.
        thief.Figure.Body.Material!.EmissionColor = Pilfer.Engine.Mathematics.Color.White;
        foreach (var r in thief.Figure.Model.GetComponentsInChildren<Pilfer.Engine.Rendering.MeshRenderer>())
            if (r != thief.Bag) Assert.Same(thief.Figure.Body.Material, r.SharedMaterials[0]);
    }
}
