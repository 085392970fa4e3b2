namespace Pilfer.Game.Infrastructure;

/// <summary>The list of level scenes in play order, and a debug switch that plays one chosen scene instead.</summary>
public sealed class ScenesContainer
{
    private bool _isDebug;
    private string _debugSceneLevel = "";
    private readonly List<SceneReference> _allScenes = new();
    private List<SceneReference> _sceneFields = new();
    private readonly List<string> _sceneNames = new();

    public bool IsDebug { get => _isDebug; set => _isDebug = value; }
    public string DebugSceneLevel { get => _debugSceneLevel; set => _debugSceneLevel = value ?? ""; }

    /// <summary>Every level scene in play order, including any not in the build.</summary>
    public List<SceneReference> AllScenes => _allScenes;

    /// <summary>The harder form of each level scene, in the same order (empty when the list has none).</summary>
    public List<SceneReference> HarderScenes { get; } = new();

    /// <summary>The entries that are in the build, in play order (a new list on every call).</summary>
    public List<SceneReference> GetScenes()
    {
        _sceneFields = new List<SceneReference>(_allScenes.Count);
        foreach (var s in _allScenes)
            if (s.BuildIndex != -1) _sceneFields.Add(s);
        return _sceneFields;
    }

    public List<SceneReference> Scenes => GetScenes();

    public List<string> GetActiveSceneNames()
    {
        var scenes = GetScenes();
        _sceneNames.Clear();
        foreach (var s in scenes) _sceneNames.Add(s.ScenePath);
        return _sceneNames;
    }
}
