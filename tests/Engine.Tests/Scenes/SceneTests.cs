/*
 * Checks loading and unloading of scenes from a build list of two, where index 0 makes a plain
 * root object and index 1 a root with a Marker. Loads and unloads are requested first and carried
 * out while the world is stepped, so the tests step before they look at the result.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Scenes;

namespace Pilfer.Engine.Tests.Scenes;

public partial class SceneTests
{
    private sealed partial class Marker : Component
    {
        public static int Created;
        protected override void OnCreate() => Created++;
    }

    private static World MakeWorld()
    {
        var world = new World();
        world.Scenes.BuildList.Add(new SceneDefinition("boot", s => new GameObject("boot-root")));
        world.Scenes.BuildList.Add(new SceneDefinition("level", s => new GameObject("level-root").AddComponent<Marker>()));
        return world;
    }

    [Fact]
    public void Additive_load_reports_progress_each_frame_and_completes_later_on_the_main_thread()
    {
        var world = MakeWorld();
        // The counter is static and outlives a test, so it is reset before the load whose single
        // creation is checked.
        Marker.Created = 0;
        var op = world.Scenes.LoadSceneAsync(1);
        var progress = new List<float>();
        bool completed = false;
        op.Completed += _ => completed = true;
        Assert.False(op.IsDone);
        for (int i = 0; i < 4 && !op.IsDone; i++) { world.Step(1f / 60f); progress.Add(op.Progress); }
        Assert.True(completed);
        // At least two frames must have been recorded, so the load may not finish within its first
        // step.
        Assert.True(progress.Count >= 2);
        Assert.True(progress[0] < 1f);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(1, Marker.Created);
        Assert.NotNull(world.FindFirst<Marker>());
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_and_replacing_load_keeps_persistent_ones()
    {
        var world = MakeWorld();
        var keep = new GameObject("keep");
        world.Scenes.DontDestroyOnLoad(keep);
        var op = world.Scenes.LoadSceneAsync(1);
        world.StepFrames(3);
        // op.Scene is read after the steps that complete the load.
        var unload = world.Scenes.UnloadSceneAsync(op.Scene!);
        world.StepFrames(2);
        Assert.True(unload.IsDone);
        Assert.Null(world.FindFirst<Marker>());
        world.Scenes.LoadScene(0);
        world.StepFrames(2);
        Assert.NotNull(world.FindObject("boot-root"));
        // LoadScene replaces what was loaded, but the object marked with DontDestroyOnLoad must
        // survive it.
        Assert.False(keep.IsDestroyed);
    }
}
