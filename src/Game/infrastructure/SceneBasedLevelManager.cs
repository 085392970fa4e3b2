using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Scenes;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// Loads one scene per level, additively next to the main scene. A scene reference's build index is the
/// scene's position in the engine's build list, used alike for loading and unloading.
/// A load asked for while another is still in flight (a restart tapped twice) replaces it: the earlier
/// scene is unloaded as soon as it lands and never announced, so only one level is ever in play.
/// </summary>
public sealed partial class SceneBasedLevelManager : LevelManagerBase
{
    /// <summary>One world's level-scene load and who hears its progress.</summary>
    public sealed class Loading
    {
        internal Action<float>? OnSceneChangeProgressChanged;
        internal SceneOperation? AsyncOperationBasedOnCurrentLevelScene;
    }

    private static Loading Own => global::Pilfer.Engine.Core.World.Current.Service<Loading>();
    private static Loading? Held => global::Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Loading>();

    public const string MissingLevelError = "Не найден компонент Level на подгружаемой сцене.";

    /// <summary>Load progress (0..1) of the level scene, once per frame while it loads.</summary>
    public static event Action<float>? OnSceneChangeProgressChanged { add => Own.OnSceneChangeProgressChanged += value; remove { if (Held is { } s) s.OnSceneChangeProgressChanged -= value; } }

    /// <summary>The level-scene load in flight or last finished.</summary>
    public static SceneOperation? AsyncOperationBasedOnCurrentLevelScene { get => Own.AsyncOperationBasedOnCurrentLevelScene; private set => Own.AsyncOperationBasedOnCurrentLevelScene = value; }

    private ScenesContainer _scenesContainer = new();
    private SceneReference? _currentSceneReference;
    private SceneOperation? _pendingLoad;
    private RoutineHandle _progressRoutine;

    public ScenesContainer ScenesContainer
    {
        get => _scenesContainer;
        set => _scenesContainer = value ?? new ScenesContainer();
    }

    public List<SceneReference> Scenes => _scenesContainer.GetScenes();

    public override int LevelCount => Scenes.Count;

    public override bool HasHarderForms => _scenesContainer.HarderScenes.Count == Scenes.Count && Scenes.Count > 0;

    public override string CurrentLevelName => _currentSceneReference?.SceneName ?? "";

    public override void LoadLevel()
    {
        UnloadLevel(false);
        var scenes = Scenes;
        if (scenes.Count == 0)
        {
            Log.Error("There are no level scenes to load.");
            return;
        }
        _currentLevelIndex = LevelIndexToLoad();
        if (_currentLevelIndex > scenes.Count - 1 || _currentLevelIndex < 0)
        {
            Statistics.CurrentLevelIndex = 0;
            _currentLevelIndex = 0;
        }
        if (_scenesContainer.IsDebug)
        {
            HarderForm = false;
            _currentSceneReference = scenes.Find(s => s.ScenePath == _scenesContainer.DebugSceneLevel);
            if (_currentSceneReference == null)
            {
                Log.Error($"The debug level scene '{_scenesContainer.DebugSceneLevel}' is not in the level list.");
                return;
            }
        }
        else
        {
            HarderForm = HarderFormToLoad();
            _currentSceneReference = HarderForm ? _scenesContainer.HarderScenes[_currentLevelIndex] : scenes[_currentLevelIndex];
        }
        StartLoad(_currentSceneReference);
    }

    public override void LoadLevel(int id)
    {
        UnloadLevel(false);
        var scenes = Scenes;
        if (id < 0 || id >= scenes.Count)
        {
            Log.Error($"There is no level scene at list position {id} ({scenes.Count} scenes).");
            return;
        }
        HarderForm = HarderFormToLoad();
        _currentSceneReference = HarderForm ? _scenesContainer.HarderScenes[id] : scenes[id];
        StartLoad(_currentSceneReference);
    }

    public override void UnloadLevel(bool editor)
    {
        KeepSavesOnDisk();
        if (_pendingLoad != null)
        {
            // Still loading: the scene cannot be unloaded before it lands, so it goes right after.
            _pendingLoad.Completed -= InitializeLevelAfterSceneLoad;
            _pendingLoad.Completed += DiscardSupersededLoad;
            _pendingLoad = null;
            StopRoutine(_progressRoutine);
            _progressRoutine = default;
            return;
        }
        if (_currentSceneReference == null) return;
        World.Scenes.UnloadSceneAsync(_currentSceneReference.BuildIndex);
    }

    private void StartLoad(SceneReference reference)
    {
        if (reference.BuildIndex < 0 || reference.BuildIndex >= World.Scenes.BuildList.Count)
        {
            Log.Error($"The level scene {reference} is not in the build list.");
            return;
        }
        var operation = World.Scenes.LoadSceneAsync(reference.BuildIndex);
        AsyncOperationBasedOnCurrentLevelScene = operation;
        _pendingLoad = operation;
        _progressRoutine = StartRoutine(ProgressRoutine(operation));
        operation.Completed += InitializeLevelAfterSceneLoad;
    }

    private static IEnumerator<Wait> ProgressRoutine(SceneOperation operation)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Own.OnSceneChangeProgressChanged?.Invoke(operation.Progress);
            if (operation.IsDone) yield break;
        }
    }

    private void InitializeLevelAfterSceneLoad(SceneOperation operation)
    {
        operation.Completed -= InitializeLevelAfterSceneLoad;
        if (ReferenceEquals(_pendingLoad, operation)) _pendingLoad = null;
        CurrentLevel = FindLevel(operation);
        if (CurrentLevel == null)
        {
            Log.Error(MissingLevelError);
            return;
        }
        SubscribeToLevel(CurrentLevel);
        NotifyOnLevelLoaded();
    }

    // The level of the scene that just landed: a replaced load's scene may still be loaded beside it.
    private Level? FindLevel(SceneOperation operation)
    {
        var scene = operation.Scene;
        if (scene == null) return World.FindFirst<Level>();
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var level = roots[i].GetComponentInChildren<Level>();
            if (level != null) return level;
        }
        return null;
    }

    private void DiscardSupersededLoad(SceneOperation operation)
    {
        operation.Completed -= DiscardSupersededLoad;
        var scene = operation.Scene;
        if (scene == null) return;
        // Switched off at once so it never plays a frame before the unload lands.
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) roots[i].SetActive(false);
        World.Scenes.UnloadSceneAsync(scene);
    }
}
