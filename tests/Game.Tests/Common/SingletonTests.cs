/*
 * Checks how Singleton registers, finds and forgets its one instance, and how a GlobalEvents
 * channel keeps its subscribers. Each test starts a new World, because the instance served depends
 * on the current one. The log and the channels are shared by the whole process, so the class
 * belongs to a collection named for such state.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Tests.Common;

[Collection(Pilfer.Tests.ProcessWideState.Name)]
public partial class SingletonTests
{
    private sealed partial class Service : Singleton<Service>
    {
        public bool CreatedHookRan;

        protected override void OnCreate()
        {
            base.OnCreate();
            CreatedHookRan = true;
        }
    }

    [Fact]
    public void A_second_instance_warns_stays_unregistered_and_its_destruction_leaves_the_first()
    {
        var world = new World();
        var first = new GameObject("a").AddComponent<Service>();
        // Emptied first, so the warning found below can only come from the second instance.
        Log.ClearRecent();
        var second = new GameObject("b").AddComponent<Service>();
        Assert.Contains("[warning] " + Service.DuplicateWarning, Log.Recent());
        Assert.Equal("[Singleton] Trying to instantiate a second instance of a singleton class.", Service.DuplicateWarning);
        Assert.Same(first, Service.Instance);
        // A duplicate still runs the rest of its creation hook, so code in a derived OnCreate
        // can't assume that it is the registered instance.
        Assert.True(second.CreatedHookRan);

        // Destruction goes from duplicate to registered instance: only the latter may clear the
        // registration, and asking for Instance afterwards doesn't create a new one.
        world.DestroyImmediate(second.GameObject);
        Assert.Same(first, Service.Instance);
        world.DestroyImmediate(first.GameObject);
        Assert.False(Service.IsInitialized);
        Assert.Null(Service.Instance);
    }

    [Fact]
    public void Instance_asked_before_the_creation_hook_finds_the_component_which_then_proceeds_normally()
    {
        var world = new World();
        Service made;
        Log.ClearRecent();
        using (world.DeferCreation())
        {
            made = new GameObject("svc").AddComponent<Service>();
            Assert.False(made.CreatedHookRan);
            // The creation hook hasn't run yet, but the component is found all the same. When the
            // hook runs later, it must not mistake itself for a duplicate and warn.
            Assert.Same(made, Service.Instance);
        }
        Assert.True(made.CreatedHookRan);
        Assert.Same(made, Service.Instance);
        Assert.DoesNotContain(Log.Recent(), l => l.Contains("[Singleton]"));
    }

    [Fact]
    public void An_instance_of_an_earlier_world_is_not_served()
    {
        _ = new World();
        new GameObject("old").AddComponent<Service>();
        // The old object is never destroyed; starting another world is enough to stop it being
        // served.
        _ = new World();
        Assert.Null(Service.Instance);
    }

    [Fact]
    public void A_global_channel_calls_each_subscription_and_registers_once()
    {
        _ = new World();
        var calls = new List<string>();
        void Handler(string s) => calls.Add(s);
        GlobalEvents<string>.Happened += Handler;
        GlobalEvents<string>.Happened += Handler;
        GlobalEvents<string>.Call("x");
        GlobalEvents<string>.Happened -= Handler;
        GlobalEvents<string>.Happened -= Handler;
        // Subscribing again after the channel has emptied must not list it a second time in
        // Channels, which the last check counts by reference.
        GlobalEvents<string>.Happened += Handler;
        GlobalEvents<string>.Happened -= Handler;
        GlobalEvents<string>.Call("not heard");

        Assert.Equal(new[] { "x", "x" }, calls);
        Assert.Single(GlobalEventsMaitenance.Channels, c => ReferenceEquals(c, GlobalEvents<string>.EventSystemInstance));
    }
}
