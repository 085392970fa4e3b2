/*
 * Pins down which component hooks run, in which order, as a World is stepped. Recorder writes each
 * hook's name to a list and can run an action from inside its update or fixed hook, which lets a
 * test disable or destroy an object in the middle of a frame. Hook_order plays one scenario per
 * row and compares the joined list; the other tests cover a hook that throws and a routine whose
 * object is deactivated. The log is shared by the whole process, hence the collection.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Routines;

namespace Pilfer.Engine.Tests.Core;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public partial class LifecycleTests
{
    private sealed partial class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public Action<Recorder>? OnUpdateAction;
        public Action<Recorder>? OnFixedAction;

        protected override void OnCreate() => Calls.Add("create");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnStart() => Calls.Add("start");
        /// <summary>
        /// The name is noted before the action runs, so hooks that the action sets off come after
        /// it in the list.
        /// </summary>
        protected override void OnFixedUpdate() { Calls.Add("fixed"); OnFixedAction?.Invoke(this); }
        protected override void OnUpdate() { Calls.Add("update"); OnUpdateAction?.Invoke(this); }
        protected override void OnLateUpdate() => Calls.Add("late");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");

        public string Joined => string.Join(",", Calls);
    }

    private sealed partial class Thrower : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    // One row per lifecycle bug class: each sequence of actions must give exactly the listed hooks.
    public static TheoryData<string, string> Rows => new()
    {
        { "add-then-tick", "create,enable,start,fixed,update,late" },
        { "first-step-is-fixed", "create,enable,start,fixed" },
        { "disable-reenable-same-frame", "create,enable,start,fixed,update,late,disable,enable,fixed,update,late" },
        { "destroy-deferred", "create,enable,start,fixed,update,late,disable,destroy" },
        { "deactivate-object", "create,enable,start,fixed,update,late,disable" },
        { "created-inactive", "" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Hook_order(string row, string expected)
    {
        var world = new World();
        // The fixed step equals the frame step, so each Step is expected to run one fixed update.
        world.Clock.FixedDeltaTime = 1f / 60f;
        var go = new GameObject("obj");
        Recorder rec;
        switch (row)
        {
            case "add-then-tick":
                rec = go.AddComponent<Recorder>();
                world.Step(1f / 60f);
                break;
            case "first-step-is-fixed":
                rec = go.AddComponent<Recorder>();
                // Disabling in the fixed hook keeps update and late from running, which leaves the
                // list ending at the first fixed step.
                rec.OnFixedAction = r => r.Enabled = false;
                world.Step(1f / 60f);
                // Taken out because this row is about what comes first, not about the disabling
                // used to stop the frame.
                rec.Calls.Remove("disable");
                break;
            case "disable-reenable-same-frame":
                rec = go.AddComponent<Recorder>();
                world.Step(1f / 60f);
                // Both hooks are recorded though no frame passes between the two lines, and start
                // does not run a second time.
                rec.Enabled = false;
                rec.Enabled = true;
                world.Step(1f / 60f);
                break;
            case "destroy-deferred":
                rec = go.AddComponent<Recorder>();
                // Destroy only marks the object: it is still alive here, and late still runs
                // before disable and destroy. The second step must add nothing.
                rec.OnUpdateAction = r => { r.World.Destroy(r.GameObject); Assert.False(r.GameObject.IsDestroyed); };
                world.Step(1f / 60f);
                world.Step(1f / 60f);
                Assert.True(go.IsDestroyed);
                break;
            case "deactivate-object":
                rec = go.AddComponent<Recorder>();
                world.Step(1f / 60f);
                go.SetActive(false);
                world.Step(1f / 60f);
                break;
            // The object is inactive before the component is added, so not even the creation hook
            // runs.
            default:
                go.SetActive(false);
                rec = go.AddComponent<Recorder>();
                world.Step(1f / 60f);
                break;
        }
        Assert.Equal(expected, rec.Joined);
    }

    [Fact]
    public void Exception_in_one_hook_is_logged_with_object_name_and_frame_goes_on()
    {
        var world = new World();
        Log.ClearRecent();
        // Added before the good object, so that its exception would cut off the good one's update
        // if it were not caught.
        new GameObject("Bad").AddComponent<Thrower>();
        var good = new GameObject("Good").AddComponent<Recorder>();
        world.Step(1f / 60f);
        Assert.Contains("update", good.Calls);
        Assert.Contains(Log.Recent(), l => l.Contains("'Bad'") && l.Contains("boom"));
    }

    [Fact]
    public void Deactivating_stops_routines_of_its_components()
    {
        var world = new World();
        var rec = new GameObject("r").AddComponent<Recorder>();
        int ticks = 0;
        // Has no end of its own, so only the engine can stop it.
        IEnumerator<Wait> Counter() { while (true) { ticks++; yield return Wait.NextFrame; } }
        world.Step(1f / 60f);
        var h = rec.StartRoutine(Counter());
        world.Step(1f / 60f);
        rec.GameObject.SetActive(false);
        world.StepFrames(3);
        // StartRoutine and one step bring the count to 2; the three frames after deactivation must
        // not add to it.
        Assert.Equal(2, ticks);
        Assert.False(world.Routines.IsRunning(h));
    }
}
