/*
 * Checks the object pool's bookkeeping: what is handed out, what waits in a queue, and what
 * happens to objects that are destroyed in between. Pool.Get files each object under its
 * template's InstanceId, and that key also selects its queue and its container. Tests take a
 * Pickup, release or destroy it, and compare UsedCount and GetQueue with the result. The prewarm
 * tests instead load a scene with a configured pool and count the queue after each frame. The pool
 * is reached through static members, so the exact counts need a pool with nothing left over from
 * another test.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Tests.Common;

public partial class PoolTests
{
    private sealed partial class Pickup : PoolItem
    {
        public int Restarts, Releases;

        /// <summary>
        /// Counts through the item's own events, subscribed once at creation, so the numbers keep
        /// adding up over every reuse of the same object.
        /// </summary>
        protected override void OnCreate()
        {
            OnRestart += () => Restarts++;
            OnRelease += () => Releases++;
        }
    }

    private static Pickup Template(string name = "pickup")
    {
        var t = GameObject.CreateTemplate(name);
        // A rotation other than the identity, and other than the 90 degrees set later, lets a test
        // tell a kept rotation from one copied again from the template.
        t.Transform.Rotation = MathX.Yaw(30);
        return t.AddComponent<Pickup>();
    }

    [Fact]
    public void Objects_destroyed_with_their_parent_while_handed_out_are_forgotten_not_kept_for_good()
    {
        // Each level's visitors are taken under the level and go with it; holding on to them leaked a level's worth a time.
        var world = new World();
        var template = Template();
        for (int level = 0; level < 5; level++)
        {
            var root = new GameObject("level " + level).Transform;
            for (int i = 0; i < 3; i++) Pool.Get(template, Vector3.Zero, root);
            world.Destroy(root.GameObject);
            // The step carries out the deferred destruction, so the three objects of this level
            // are gone before the next level takes its own.
            world.Step(1f / 60f);
        }
        Pool.Get(template, Vector3.Zero);
        // Fifteen objects were taken and destroyed before this last one; if they were still
        // counted, the result would be 16.
        Assert.Equal(1, Pool.UsedCount);
    }

    [Fact]
    public void A_released_object_is_handed_out_again_at_the_new_position_keeping_its_rotation()
    {
        _ = new World();
        var template = Template();
        var holder = new GameObject("holder").Transform;

        var first = Pool.Get(template, new Vector3(1, 0, 0));
        Assert.Equal("pickup", first.Name);
        Assert.Equal(template.GameObject.InstanceId, first.ID);
        // With no parent passed to Get, the object sits under the container of its key.
        Assert.Same(Pool.GetContainer(first.ID), first.Transform.Parent);
        // A newly made object raises no restart; only one handed out again does, which is why the
        // count is 1 after the second Get.
        Assert.Equal(0, first.Restarts);

        first.Transform.Rotation = MathX.Yaw(90);
        first.Release(true);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(0, Pool.UsedCount);

        var again = Pool.Get(template, new Vector3(5, 0, 2), holder);
        Assert.Same(first, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.Same(holder, again.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 2), again.Transform.Position);
        Assert.True(Quaternion.Dot(MathX.Yaw(90), again.Transform.Rotation) > 0.9999f);
        Assert.Equal((1, 1), (again.Restarts, again.Releases));
        // The only object of this template is in use again and its queue is empty, so Get has to
        // make another.
        Assert.NotSame(first, Pool.Get(template, Vector3.Zero));
    }

    [Fact]
    public void Releasing_twice_queues_the_object_once_but_deactivates_it_again()
    {
        _ = new World();
        var template = Template();
        var item = Pool.Get(template, Vector3.Zero);
        item.Release(true);
        // Switched on by hand between the releases, to show that the second release still
        // deactivates it although it is already queued.
        item.GameObject.SetActive(true);
        item.Release(true);
        Assert.Single(Pool.GetQueue(item.ID));
        Assert.False(item.GameObject.ActiveSelf);
        // The release event fires on both calls, so a handler on it must bear being run twice for
        // one hand-out.
        Assert.Equal(2, item.Releases);
    }

    [Fact]
    public void Release_without_disabling_leaves_it_active_yet_the_next_get_hands_it_out()
    {
        _ = new World();
        var template = Template();
        var item = Pool.Get(template, Vector3.Zero);
        item.Release(false);
        // Active in the hierarchy, not just by its own flag, so the container it was moved to is
        // active as well.
        Assert.True(item.GameObject.ActiveInHierarchy);
        Assert.Same(Pool.GetContainer(item.ID), item.Transform.Parent);
        Assert.Same(item, Pool.Get(template, Vector3.One));
    }

    [Fact]
    public void An_object_that_never_came_from_the_pool_is_filed_under_key_zero()
    {
        _ = new World();
        // Added straight to a new object, so no template key was ever assigned and its ID stays 0.
        var loose = new GameObject("loose").AddComponent<Pickup>();
        loose.Release(true);
        Assert.Single(Pool.GetQueue(0));
        Assert.Same(Pool.GetContainer(0), loose.Transform.Parent);
    }

    [Fact]
    public void Release_all_by_key_releases_only_that_templates_objects()
    {
        _ = new World();
        var a = Template("a");
        var b = Template("b");
        var a1 = Pool.Get(a, Vector3.Zero);
        var a2 = Pool.Get(a, Vector3.Zero);
        var b1 = Pool.Get(b, Vector3.Zero);
        Pool.ReleaseAll(a);
        Assert.False(a1.GameObject.ActiveSelf || a2.GameObject.ActiveSelf);
        Assert.True(b1.GameObject.ActiveSelf);
        Pool.ReleaseAll();
        Assert.Equal(0, Pool.UsedCount);
        // A key that no template has used must be accepted quietly; the test passes if this call
        // doesn't throw.
        Pool.ReleaseAll(12345);
    }

    [Fact]
    public void Objects_destroyed_while_handed_out_are_forgotten_not_brought_back()
    {
        var world = new World();
        var template = Template();
        var level = new GameObject("level").Transform;
        var item = Pool.Get(template, Vector3.Zero, level);
        world.DestroyImmediate(level.GameObject);
        // The destroyed item was never released. Releasing everything must drop it rather than
        // queue it, or a later Get would hand out a dead object.
        Pool.ReleaseAll();
        Assert.Equal(0, Pool.UsedCount);
        Assert.Empty(Pool.GetQueue(template.GameObject.InstanceId));
        Assert.True(item.GameObject.IsDestroyed);
        Assert.NotSame(item, Pool.Get(template, Vector3.Zero));
    }

    /// <summary>A world whose first frame loads a scene holding a configured pool, as a level would.</summary>
    private static World WorldWithPool(Action<Pool> configure)
    {
        var world = new World();
        // The callback runs when the scene loads, so configure sets the pool's fields before its
        // prewarming begins.
        world.Scenes.BuildList.Add(new Pilfer.Engine.Scenes.SceneDefinition("main", _ => configure(new GameObject("pool").AddComponent<Pool>())));
        world.Scenes.LoadScene(0);
        return world;
    }

    [Fact]
    public void Prewarm_creates_a_budget_per_frame_after_one_frame_of_waiting()
    {
        var template = Template();
        var world = WorldWithPool(p =>
        {
            p.PrewarmEnabled = true;
            // The entry without a template and the one with a count of 0 are passed over without
            // using up any of the frame's budget.
            p.PrewarmElements = new() { new PrewarmElement(null, 3), new PrewarmElement(template, 0), new PrewarmElement(template, 25) };
        });
        int key = template.GameObject.InstanceId;
        var idle = new List<int>();
        for (int frame = 0; frame < 6; frame++)
        {
            world.Step(1f / 60f);
            idle.Add(Pool.GetQueue(key).Count);
        }
        // The first frame only waits. With the default budget of 10, the 25 objects then arrive as
        // 10, 10 and 5, and later frames add nothing.
        Assert.Equal(new[] { 0, 10, 20, 25, 25, 25 }, idle);
        Assert.Equal(0, Pool.UsedCount);
        Assert.All(Pool.GetQueue(key), i => Assert.False(i.MyTransform().GameObject.ActiveSelf));
    }

    /// <summary>
    /// The first batch is SpawnPerFrame, and each later one moves by SmartStep. Fast frames give 4,
    /// 6, 8, 10; slow ones give 4, then 4 - 2 = 2, then 2 - 2 = 0, which is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.010f, new[] { 0, 4, 6, 8, 10 })]  // frames shorter than the target: the budget grows by the step
    [InlineData(0.016f, new[] { 0, 4, 2, 1, 1 })]   // exactly the target counts as too slow; never below 1
    public void The_adaptive_budget_follows_the_frame_time(float frameDuration, int[] expectedBatches)
    {
        var template = Template();
        var world = WorldWithPool(p =>
        {
            p.PrewarmEnabled = true;
            p.SmartSpawnEnabled = true;
            p.SpawnPerFrame = 4;
            p.SmartStep = 2;
            // More than the 28 objects the fastest case creates, so no batch is cut short by the
            // list running out.
            p.PrewarmElements = new() { new PrewarmElement(template, 100) };
        });
        // The budget follows this measured duration and not the length passed to Step, which is
        // the same 1/60 s in both cases.
        world.Clock.LastFrameDuration = frameDuration;
        int key = template.GameObject.InstanceId;
        var batches = new List<int>();
        int last = 0;
        for (int frame = 0; frame < expectedBatches.Length; frame++)
        {
            world.Step(1f / 60f);
            int now = Pool.GetQueue(key).Count;
            batches.Add(now - last);
            last = now;
        }
        Assert.Equal(expectedBatches, batches);
    }

    [Fact]
    public void A_second_pool_removes_itself_and_leaves_the_live_tables_alone()
    {
        var world = new World();
        var template = Template();
        // No scene supplies a pool here, so asking for Instance is what brings the live one into
        // being, under PoolObjectName.
        var live = Pool.Instance;
        Assert.Equal(Pool.PoolObjectName, live.Name);
        // Leaves one idle object in the queue, so the last check can tell whether the duplicate
        // wiped the tables.
        Pool.Get(template, Vector3.Zero).Release(true);

        var duplicate = new GameObject("second").AddComponent<Pool>();
        world.Step(1f / 60f);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(live, Pool.Instance);
        Assert.Single(Pool.GetQueue(template.GameObject.InstanceId));
    }

    [Fact]
    public void Release_after_delay_returns_the_object_and_a_reuse_restarts_the_countdown()
    {
        var world = new World();
        var template = Template();
        template.GameObject.AddComponent<ReleaseAfterDelay>().SetDelay(1f);

        var item = Pool.Get(template, Vector3.Zero);
        // 0.9 s and then 0.2 s put one check on each side of the 1 s delay.
        world.StepSeconds(0.9f);
        Assert.True(item.GameObject.ActiveSelf);
        world.StepSeconds(0.2f);
        Assert.False(item.GameObject.ActiveSelf);

        Assert.Same(item, Pool.Get(template, Vector3.Zero));
        world.StepSeconds(0.9f);
        Assert.True(item.GameObject.ActiveSelf);
        world.StepSeconds(0.2f);
        Assert.False(item.GameObject.ActiveSelf);

        var release = item.GetComponent<ReleaseAfterDelay>()!;
        // A negative delay is clamped to 0.
        release.SetDelay(-2f);
        Assert.Equal(0f, release.Delay);
    }
}
