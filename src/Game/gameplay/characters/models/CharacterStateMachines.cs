using Pilfer.Engine.Animation;

namespace Pilfer.Game.Gameplay.Characters.Models;

/// <summary>
/// The animation state machines of the three kinds of character. Every kind offers the shared
/// parameters the character code writes ("Speed", "Forward", "Dead", "Arrest", "Attack", "Idle",
/// "IdleIndex", "IdleCount", "AttackSpeed"); the thief adds its theft layer (index 1), the guard its
/// attack layer (index 1) and the visitor its anger.
/// </summary>
public static class CharacterStateMachines
{
    /// <summary>Stick fraction or agent speed (m/s) at which the figure runs flat out.</summary>
    private const float FullRunSpeed = 4.5f;

    private static AnimatorController? _thief, _guard, _visitor;

    public static AnimatorController Thief => LazyInitializer.EnsureInitialized(ref _thief, static () => BuildThief());
    public static AnimatorController Guard => LazyInitializer.EnsureInitialized(ref _guard, static () => BuildGuard());
    public static AnimatorController Visitor => LazyInitializer.EnsureInitialized(ref _visitor, static () => BuildVisitor());

    private static AnimatorController Base(string name, out AnimatorLayer layer)
    {
        var c = new AnimatorController(name);
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddParameter("Forward", AnimatorParameterType.Float);
        c.AddParameter("Dead", AnimatorParameterType.Bool);
        c.AddParameter("Arrest", AnimatorParameterType.Trigger);
        c.AddParameter("Attack", AnimatorParameterType.Trigger);
        c.AddParameter("Idle", AnimatorParameterType.Bool);
        c.AddParameter("IdleIndex", AnimatorParameterType.Int);
        c.AddParameter("IdleCount", AnimatorParameterType.Int, 1);
        c.AddParameter("AttackSpeed", AnimatorParameterType.Float, 1);

        layer = c.AddLayer("Base Layer");
        layer.AddState("Locomotion", 0.7f, loop: true, motion: HumanoidMotions.Locomotion("Forward", 1f, "Speed", FullRunSpeed));
        var dead = layer.AddState("Dead", 1.1f, motion: HumanoidMotions.Fall);
        layer.AddAnyStateTransition(dead, 0.1f).When("Dead", true);
        return c;
    }

    private static AnimatorController BuildThief()
    {
        var c = Base("Thief", out var baseLayer);
        c.AddParameter("LookingAround", AnimatorParameterType.Bool);
        c.AddParameter("TheftProcess", AnimatorParameterType.Bool);
        c.AddParameter("Steal", AnimatorParameterType.Bool);

        var arrest = baseLayer.AddState("Arrest", 1.2f, loop: true, motion: HumanoidMotions.HandsUp);
        baseLayer.AddAnyStateTransition(arrest, 0.15f).When("Arrest");

        var theft = c.AddLayer("Theft", defaultWeight: 0f);
        var empty = theft.AddState("Empty", 1f, loop: true);
        var look = theft.AddState("LookingAround", 1.6f, loop: true, motion: HumanoidMotions.LookAround);
        var process = theft.AddState("TheftProcess", 0.9f, loop: true, motion: HumanoidMotions.Reach);
        var steal = theft.AddState("Steal", 0.6f, motion: HumanoidMotions.Grab)
            .AddEvent(0.05f, "StealStarted")
            .AddEvent(0.95f, "StealCompleted");
        // The theft code raises "Steal" at every take and never lowers it: the state consumes it.
        steal.AddBehaviour(new ResetBoolOnEnter("Steal"));

        empty.AddTransition(look, 0.15f).When("LookingAround", true);
        empty.AddTransition(process, 0.15f).When("TheftProcess", true);
        look.AddTransition(process, 0.15f).When("TheftProcess", true);
        look.AddTransition(empty, 0.15f).When("LookingAround", false);
        process.AddTransition(steal, 0.08f).When("Steal", true);
        process.AddTransition(empty, 0.15f).When("TheftProcess", false);
        steal.AddTransition(empty, 0.1f).AfterExitTime(1f);
        return c;
    }

    private static AnimatorController BuildGuard()
    {
        var c = Base("Guard", out _);
        var attackLayer = c.AddLayer("Attack", defaultWeight: 0f);
        var empty = attackLayer.AddState("Empty", 1f, loop: true);
        var attack = attackLayer.AddState("Attack", 0.8f, motion: HumanoidMotions.Swing)
            .AddEvent(0.05f, "AttackStarted")
            .AddEvent(0.45f, "Attacked")
            .AddEvent(0.95f, "AttackCompleted");
        empty.AddTransition(attack, 0.05f).When("Attack");
        attack.AddTransition(empty, 0.1f).AfterExitTime(1f);
        return c;
    }

    private static AnimatorController BuildVisitor()
    {
        var c = Base("Visitor", out var layer);
        c.AddParameter("Angry", AnimatorParameterType.Bool);
        var locomotion = layer.States[0];
        var angry = layer.AddState("Angry", 1.4f, motion: HumanoidMotions.Stamp).AddEvent(0.97f, "AngryCompleted");
        locomotion.AddTransition(angry, 0.12f).When("Angry", true);
        angry.AddTransition(locomotion, 0.2f).When("Angry", false);
        return c;
    }

    /// <summary>Lowers a bool when its state is entered, so a bool that is only ever raised acts like a trigger.</summary>
    private sealed class ResetBoolOnEnter : StateMachineBehaviour
    {
        private readonly int _parameter;

        public ResetBoolOnEnter(string parameter) => _parameter = Animator.StringToHash(parameter);

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.SetBool(_parameter, false);
    }
}
