/*
 * Builds small animator controllers in code, puts them on a GameObject in a new World and steps
 * that world by chosen times to check transitions, fades, events, layers and behaviours. Make does
 * the shared setup and Playing reads the state a layer is in or heading for. Receiver, Recorder
 * and FixedAngle turn events, callbacks and blend weights into values that can be compared.
 * Parameter changes and cross-fades are requested between steps and take effect when the world is
 * stepped. The tests join the process-wide state collection because the current world and the log
 * listener are shared.
 */
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Tests.Animation;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public partial class AnimatorTests
{
    private const float Dt = 1f / 60f;

    private sealed partial class Receiver : Component
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    // Receivers as game code writes them: a private method, one inherited from a base, one overridden.
    private partial class BaseReceiver : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Private to the base, so DerivedReceiver's own code cannot call it; the event test still
        /// expects an event to reach it on both components.
        /// </summary>
        private void Step() => Calls.Add("base step");
        protected virtual void Land() => Calls.Add("base land");
    }

    private sealed partial class DerivedReceiver : BaseReceiver
    {
        /// <summary>
        /// Does not call the base, so a single "derived land" proves that the override ran instead
        /// of the base method.
        /// </summary>
        protected override void Land() => Calls.Add("derived land");
        private void Swing() => Calls.Add("derived swing");
    }

    /// <summary>
    /// Records enter and exit calls in order, and can start a cross-fade from inside the enter
    /// callback.
    /// </summary>
    private sealed class Recorder : StateMachineBehaviour
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Name of the state to fade to on enter; null means the behaviour only records.
        /// </summary>
        public string? CrossFadeOnEnter;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo info, int layer)
        {
            Calls.Add("enter");
            if (CrossFadeOnEnter != null) animator.CrossFade(CrossFadeOnEnter, 0.1f, layer);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo info, int layer) => Calls.Add("exit");

        /// <summary>
        /// Copies the setting but starts with an empty Calls list, so the calls of the prototype
        /// and of the animator's instance can be told apart.
        /// </summary>
        public override StateMachineBehaviour Clone() => new Recorder { CrossFadeOnEnter = CrossFadeOnEnter };
    }

    /// <summary>
    /// The world must be created first: the GameObject is not handed one and relies on the current
    /// world.
    /// </summary>
    private static (World World, Animator Animator) Make(AnimatorController controller)
    {
        var world = new World();
        var go = new GameObject("figure");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (world, animator);
    }

    /// <summary>
    /// During a fade this looks at the destination, not the state being left. An Idle to Attack
    /// fade therefore counts as Attack from its first step.
    /// </summary>
    private static bool Playing(Animator a, string state, int layer = 0) =>
        a.IsInTransition(layer) ? a.GetNextAnimatorStateInfo(layer).IsName(state) : a.GetCurrentAnimatorStateInfo(layer).IsName(state);

    [Fact]
    public void Trigger_fires_one_transition_and_is_consumed()
    {
        var c = new AnimatorController("c");
        c.AddParameter("Attack", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", 1f, loop: true);
        var attack = layer.AddState("Attack", 0.5f);
        // A zero-length fade lets a single step complete the change, so no test time is spent in
        // transition.
        idle.AddTransition(attack, 0f).When("Attack");
        attack.AddTransition(idle, 0f).AfterExitTime(1f);
        var (world, a) = Make(c);

        a.SetTrigger("Attack");
        world.Step(Dt);
        Assert.True(Playing(a, "Attack"));
        // The trigger was set before the step and nobody reset it, so false here means that the
        // transition used it up.
        Assert.False(a.GetBool("Attack"));

        // 0.6 s outlasts the 0.5 s Attack clip, so its exit time of 1, the clip's end, has been
        // passed.
        world.StepSeconds(0.6f, Dt);
        Assert.True(Playing(a, "Idle"));
        // A trigger still set would send Idle into Attack again during this second.
        world.StepSeconds(1f, Dt);
        Assert.True(Playing(a, "Idle"));
    }

    /// <summary>
    /// Each row gives the parameter type, condition mode, threshold, setter and whether the state
    /// changes. Setting 0.5 against Greater 0.5 must not move it, as the comparison is strict.
    /// </summary>
    public static TheoryData<string, ConditionMode, float, Action<Animator>, bool> ConditionRows => new()
    {
        { "bool", ConditionMode.If, 0, a => a.SetBool("P", true), true },
        { "bool", ConditionMode.IfNot, 0, a => a.SetBool("P", true), false },
        { "float", ConditionMode.Greater, 0.5f, a => a.SetFloat("P", 0.6f), true },
        { "float", ConditionMode.Greater, 0.5f, a => a.SetFloat("P", 0.5f), false },
        { "float", ConditionMode.Less, 0.1f, a => a.SetFloat("P", 0.05f), true },
        { "int", ConditionMode.Equals, 2, a => a.SetInteger("P", 2), true },
        { "int", ConditionMode.NotEqual, 2, a => a.SetInteger("P", 3), true },
        { "int", ConditionMode.Equals, 2, a => a.SetInteger("P", 1), false },
    };

    [Theory]
    [MemberData(nameof(ConditionRows))]
    public void Transition_follows_its_condition(string kind, ConditionMode mode, float threshold, Action<Animator> set, bool moves)
    {
        var c = new AnimatorController("c");
        var type = kind switch { "bool" => AnimatorParameterType.Bool, "float" => AnimatorParameterType.Float, _ => AnimatorParameterType.Int };
        // Start where the condition does not hold, so only the setter decides.
        float start = mode switch { ConditionMode.IfNot => 1f, ConditionMode.Less => threshold + 1f, ConditionMode.NotEqual => threshold, _ => 0f };
        // For example, Less 0.1 starts at 1.1, NotEqual 2 starts at 2, and IfNot starts at 1,
        // which is true for a bool.
        c.AddParameter("P", type, start);
        var layer = c.AddLayer("Base");
        var a0 = layer.AddState("A", 1f, loop: true);
        var b0 = layer.AddState("B", 1f, loop: true);
        a0.AddTransition(b0, 0f).When("P", mode, threshold);
        var (world, a) = Make(c);

        // Proves that the start value alone does not fire the transition, so a later move is due
        // to the setter.
        world.Step(Dt);
        Assert.True(Playing(a, "A"));
        set(a);
        world.Step(Dt);
        Assert.Equal(moves, Playing(a, "B"));
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_and_conditions()
    {
        var c = new AnimatorController("c");
        c.AddParameter("Go", AnimatorParameterType.Bool);
        var layer = c.AddLayer("Base");
        var a0 = layer.AddState("A", 1f, loop: true);
        var b0 = layer.AddState("B", 1f);
        // Both demands must hold at once: Go is true and half of the one-second clip has played.
        a0.AddTransition(b0, 0f).When("Go", true).AfterExitTime(0.5f);
        var (world, a) = Make(c);

        a.SetBool("Go", true);
        // Go already holds, so only the clock keeps A playing: 0.4 s is short of the 0.5 s mark,
        // and the next 0.2 s passes it.
        world.StepSeconds(0.4f, 0.1f);
        Assert.True(Playing(a, "A"));
        world.StepSeconds(0.2f, 0.1f);
        Assert.True(Playing(a, "B"));
    }

    [Fact]
    public void CrossFade_keeps_old_state_current_until_the_fade_ends_and_blends_the_pose()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        // Low is added first and is the state that plays without being asked for.
        layer.AddState("Low", 1f, loop: true, motion: new FixedAngle(0f));
        layer.AddState("High", 1f, loop: true, motion: new FixedAngle(90f));
        var (world, a) = Make(c);
        var bone = new GameObject("bone", a.Transform);
        var rig = a.GameObject.AddComponent<PoseRig>();
        // The bone becomes index 0 of the pose, the index FixedAngle writes to.
        rig.Bind(new[] { bone.Transform });

        a.CrossFade("High", 0.4f);
        // Half of the 0.4 s fade has passed, so the pose is halfway between 0 and 90 degrees,
        // about 45.
        world.Step(0.2f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Low"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("High"));
        Assert.InRange(bone.Transform.LocalEulerAngles.X, 44f, 46f);

        // Brings the total to 0.45 s, past the fade's end, so High becomes current and carries the
        // full 90 degrees.
        world.Step(0.25f);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("High"));
        Assert.InRange(bone.Transform.LocalEulerAngles.X, 89.5f, 90.5f);
    }

    /// <summary>
    /// The second row uses a step longer than the whole clip, so the event must be found in the
    /// span a step covers and not only near its end.
    /// </summary>
    [Theory]
    [InlineData(Dt, 1)]
    [InlineData(5f, 1)]
    public void Event_fires_once_when_a_one_shot_clip_passes_it(float delta, int expected)
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        layer.AddState("Swing", 1f).AddEvent(0.5f, "Hit");
        var (world, a) = Make(c);
        var receiver = a.GameObject.AddComponent<Receiver>();

        // Stops just short of the event at 0.5 s, to show that it does not fire early.
        world.StepSeconds(0.45f, Dt);
        Assert.Equal(0, receiver.Hits);
        world.StepSeconds(2f, delta);
        Assert.Equal(expected, receiver.Hits);
    }

    [Fact]
    public void Event_of_a_looping_clip_fires_once_per_cycle()
    {
        var c = new AnimatorController("c");
        var layer = c.AddLayer("Base");
        // At time 0 the first event is due when the state starts, not after a full cycle, which is
        // why four are expected and not three.
        layer.AddState("Loop", 0.5f, loop: true).AddEvent(0f, "Hit");
        var (world, a) = Make(c);
        var receiver = a.GameObject.AddComponent<Receiver>();

        // Cycles start at 0, 0.5, 1.0 and 1.5 s; stepping 1.6 s passes four starts.
        world.StepSeconds(1.6f, 0.05f);
        Assert.Equal(4, receiver.Hits);
    }

    [Fact]
    public void Events_reach_private_inherited_and_overridden_receivers_on_every_component_and_a_missing_one_is_reported_once()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Idle", 1f, loop: true);
        var (_, a) = Make(c);
        var derived = a.GameObject.AddComponent<DerivedReceiver>();
        var plain = a.GameObject.AddComponent<BaseReceiver>();
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        // The listener is static, so it is removed in the finally block; otherwise later tests
        // would keep adding to this list.
        Log.Listener += Listen;
        try
        {
            // Nobody is sent twice to show that its warning is not repeated, and OnUpdate is an
            // engine hook that must be refused as an event.
            foreach (var name in new[] { "Step", "Land", "Swing", "Nobody", "Nobody", "OnUpdate" }) a.DispatchEvent(name);
        }
        finally { Log.Listener -= Listen; }

        // Swing exists only on the derived component. Its absence from the plain one raises no
        // warning, because one receiver is enough.
        Assert.Equal(new[] { "base step", "derived land", "derived swing" }, derived.Calls);
        Assert.Equal(new[] { "base step", "base land" }, plain.Calls);
        // The engine's own hooks are no receivers; each unknown name is reported once.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'Nobody'", warnings[0]);
        Assert.Contains("'OnUpdate'", warnings[1]);
    }

    [Fact]
    public void Layer_weight_scales_the_upper_layer_over_the_base()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Rest", 1f, loop: true, motion: new FixedAngle(0f));
        c.AddLayer("Upper", defaultWeight: 0f).AddState("Raise", 1f, loop: true, motion: new FixedAngle(80f));
        var (world, a) = Make(c);
        var bone = new GameObject("bone", a.Transform);
        a.GameObject.AddComponent<PoseRig>().Bind(new[] { bone.Transform });

        // The upper layer starts at weight 0, so its 80 degrees must not show at all.
        world.Step(Dt);
        Assert.InRange(bone.Transform.LocalEulerAngles.X, -0.5f, 0.5f);
        // Half weight over a base of 0 degrees gives 0.5 × 80 = 40.
        a.SetLayerWeight(1, 0.5f);
        world.Step(Dt);
        Assert.InRange(bone.Transform.LocalEulerAngles.X, 39.5f, 40.5f);
        // Weights are limited to 1, so 7 is stored as 1.
        a.SetLayerWeight(1, 7f);
        Assert.Equal(1f, a.GetLayerWeight(1));
    }

    [Fact]
    public void Behaviour_sees_enter_at_fade_start_exit_at_fade_end_and_may_cross_fade_on_enter()
    {
        var c = new AnimatorController("c");
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", 1f, loop: true);
        var pick = layer.AddState("Pick", 1f, loop: true);
        layer.AddState("Variant", 1f, loop: true);
        idle.AddTransition(pick, 0.2f).When("Go");
        var proto = new Recorder { CrossFadeOnEnter = "Variant" };
        pick.AddBehaviour(proto);
        var (world, a) = Make(c);
        // The animator works on its own clone, so calls have to be read from this instance and not
        // from the prototype given to the state.
        var mine = a.GetBehaviour<Recorder>()!;
        Assert.NotSame(proto, mine);

        a.SetTrigger("Go");
        // Go starts the fade into Pick, which calls enter at once; that callback asks for Variant
        // before Pick's own 0.2 s fade is over.
        world.Step(Dt);
        Assert.Equal(new[] { "enter" }, mine.Calls);
        // The cross-fade queued on enter takes over at once: "Pick" fades out and is left 0.1 s later.
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Variant"));
        // Only half of the 0.1 s fade to Variant has passed, so Pick has not been left and exit
        // must not be recorded yet.
        world.StepSeconds(0.05f, Dt);
        Assert.Equal(new[] { "enter" }, mine.Calls);
        // About 0.15 s in total, past the end of the fade, so Pick gets its exit and Variant
        // becomes current.
        world.StepSeconds(0.1f, Dt);
        Assert.Equal(new[] { "enter", "exit" }, mine.Calls);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Variant"));
        Assert.Empty(proto.Calls);
    }

    [Fact]
    public void Unknown_names_are_ignored_and_hashes_are_stable()
    {
        var c = new AnimatorController("c");
        c.AddLayer("Base").AddState("Idle");
        var (world, a) = Make(c);
        a.SetBool("Missing", true);
        // A hash that belongs to no parameter must be ignored just like an unknown name.
        a.SetTrigger(12345);
        a.CrossFade("Nowhere", 0.1f);
        world.Step(Dt);
        Assert.False(a.GetBool("Missing"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // Persisted in static ids of game code: a change of the hash function must be deliberate.
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash(new string("Speed".ToCharArray())));
        // A fixed number also rules out a hash like .NET's own string.GetHashCode, which changes
        // from one process to the next.
        Assert.Equal(-475332742, Animator.StringToHash("Speed"));
    }

    [Fact]
    public void Broken_graph_is_rejected_with_the_state_named()
    {
        var c = new AnimatorController("Guard");
        var layer = c.AddLayer("Base");
        var a0 = layer.AddState("Walk");
        var b0 = layer.AddState("Run");
        // Fast is never added as a parameter, which is what breaks the graph.
        a0.AddTransition(b0).When("Fast", true);
        _ = new World();
        var go = new GameObject("x", null);
        // The error has to come when the controller is assigned, before any step, and must name
        // both the parameter and the state that uses it.
        var e = Assert.Throws<InvalidOperationException>(() => go.AddComponent<Animator>().Controller = c);
        Assert.Contains("'Fast'", e.Message);
        Assert.Contains("'Walk'", e.Message);
    }

    /// <summary>
    /// Gives the same angle at any clip time, so a change in the bone's rotation can come only from
    /// blending between states or layers.
    /// </summary>
    private sealed class FixedAngle : IMotion
    {
        private readonly float _pitch;
        public FixedAngle(float pitch) => _pitch = pitch;
        public void Evaluate(in MotionContext context, Pose pose) => pose.SetRotation(0, _pitch);
    }
}
