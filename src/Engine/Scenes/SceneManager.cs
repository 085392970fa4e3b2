using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Scenes;

/// <summary>
/// The build list and the loaded scenes. A replacing load and the asynchronous additive loads and
/// unloads land at the start of a later frame (never inside the call that asked for them);
/// asynchronous operations report progress once per frame and complete on the main thread.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private readonly List<SceneOperation> _pendingSnapshot = new();
    private Scene? _buildingScene;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
        Persistent = new Scene("DontDestroyOnLoad", -1);
    }

    public List<SceneDefinition> BuildList { get; } = new();

    /// <summary>Scenes loaded now, in load order (the persistent scene is not among them).</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds objects that survive replacing loads.</summary>
    public Scene Persistent { get; }

    internal Scene CreationScene => _buildingScene ?? ActiveScene;

    public Scene? GetByBuildIndex(int buildIndex) => _loaded.Find(s => s.BuildIndex == buildIndex);

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>Keeps a root object (and its children) alive across replacing loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetScene(root, Persistent);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetScene(go.Transform.GetChild(i).GameObject, scene);
    }

    /// <summary>Replaces every loaded scene with the scene at <paramref name="buildIndex"/>, at the start of the next frame.</summary>
    public SceneOperation LoadScene(int buildIndex) => Queue(buildIndex, additive: false);

    /// <summary>Loads the scene at <paramref name="buildIndex"/> next to the loaded ones, over the next frames.</summary>
    public SceneOperation LoadSceneAsync(int buildIndex) => Queue(buildIndex, additive: true);

    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation { FramesLeft = 1, Scene = scene };
        op.Work = () => UnloadNow(scene);
        _pending.Add(op);
        return op;
    }

    public SceneOperation? UnloadSceneAsync(int buildIndex)
    {
        var scene = GetByBuildIndex(buildIndex);
        if (scene == null)
        {
            Log.Warning($"Cannot unload scene #{buildIndex}: it is not loaded.");
            return null;
        }
        return UnloadSceneAsync(scene);
    }

    private SceneOperation Queue(int buildIndex, bool additive)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene #{buildIndex} is not in the build list ({BuildList.Count} scenes).");
        var op = new SceneOperation { FramesLeft = additive ? 2 : 1 };
        op.Work = () =>
        {
            if (!additive)
            {
                foreach (var s in _loaded.ToArray()) UnloadNow(s);
            }
            op.Scene = BuildNow(buildIndex);
            if (!additive || _loaded.Count == 1) ActiveScene = op.Scene;
        };
        _pending.Add(op);
        return op;
    }

    /// <summary>Raised with the build index just before a scene of the build list is built (a recorder marks where a level begins).</summary>
    public event Action<int>? OnSceneBuilding;

    /// <summary>Builds a scene of the build list at once (boot code and tests).</summary>
    public Scene BuildNow(int buildIndex)
    {
        var def = BuildList[buildIndex];
        OnSceneBuilding?.Invoke(buildIndex);
        var scene = new Scene(def.Name, buildIndex);
        _loaded.Add(scene);
        var previous = _buildingScene;
        _buildingScene = scene;
        try
        {
            using (_world.DeferCreation())
            {
                try { def.Build(scene); }
                catch (Exception e) { Log.Error($"Building scene '{def.Name}' failed: {e.Message}\n{e.StackTrace}"); }
            }
        }
        finally
        {
            _buildingScene = previous;
        }
        return scene;
    }

    private void UnloadNow(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        scene.IsLoaded = false;
        foreach (var root in scene.RootObjects.ToArray()) _world.DestroyImmediate(root);
        if (ActiveScene == scene)
        {
            if (_loaded.Count == 0) _loaded.Add(new Scene("Untitled", -1));
            ActiveScene = _loaded[0];
        }
    }

    internal void Tick()
    {
        if (_pending.Count == 0) return;
        _pendingSnapshot.Clear();
        _pendingSnapshot.AddRange(_pending);
        foreach (var op in _pendingSnapshot)
        {
            op.FramesLeft--;
            if (op.FramesLeft > 0)
            {
                op.Progress = 0.9f * (1f - op.FramesLeft / (op.FramesLeft + 1f));
                continue;
            }
            _pending.Remove(op);
            try { op.Work?.Invoke(); }
            catch (Exception e) { Log.Error($"Scene operation failed: {e.Message}\n{e.StackTrace}"); }
            op.Complete();
        }
    }

    public bool HasPendingOperations => _pending.Count > 0;
}
