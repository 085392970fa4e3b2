using Pilfer.Engine.Core;

namespace Pilfer.Game.Infrastructure;

/// <summary>Keeps the level manager of the configured kind on its object and removes the other one.</summary>
public sealed partial class LevelManagerController : Component
{
    /// <summary>The level-manager kind one world uses.</summary>
    public sealed class Kind
    {
        internal LevelManagerBaseType BaseType;
    }

    private static Kind Own => global::Pilfer.Engine.Core.World.Current.Service<Kind>();

    private LevelManagerBaseType _baseType = LevelManagerBaseType.Scenes;
    private PrefabBasedLevelManager? _prefabBasedLevelManager;
    private SceneBasedLevelManager? _sceneBasedLevelManager;
    private LevelManagerBase? _current;

    /// <summary>The kind in use, readable by any code once the controller was created.</summary>
    public static LevelManagerBaseType BaseType { get => Own.BaseType; private set => Own.BaseType = value; }

    /// <summary>Which manager to use (set before creation).</summary>
    public LevelManagerBaseType ConfiguredBaseType
    {
        get => _baseType;
        set => _baseType = value;
    }

    public PrefabBasedLevelManager? PrefabBasedLevelManager => _prefabBasedLevelManager;
    public SceneBasedLevelManager? SceneBasedLevelManager => _sceneBasedLevelManager;
    public LevelManagerBase? Current => _current;

    protected override void OnCreate()
    {
        BaseType = _baseType;
        CheckComponents();
    }

    private void CheckComponents()
    {
        var prefabBased = GameObject.GetComponent<PrefabBasedLevelManager>();
        var sceneBased = GameObject.GetComponent<SceneBasedLevelManager>();
        if (_baseType == LevelManagerBaseType.Scenes)
        {
            sceneBased ??= GameObject.AddComponent<SceneBasedLevelManager>();
            _current = _sceneBasedLevelManager = sceneBased;
            if (prefabBased != null) World.DestroyImmediate(prefabBased);
            _prefabBasedLevelManager = null;
        }
        else
        {
            prefabBased ??= GameObject.AddComponent<PrefabBasedLevelManager>();
            _current = _prefabBasedLevelManager = prefabBased;
            if (sceneBased != null) World.DestroyImmediate(sceneBased);
            _sceneBasedLevelManager = null;
        }
    }

    /// <summary>Fetches the configured manager from this object again when none is held.</summary>
    public void Initialize()
    {
        if (_current != null && !_current.IsDestroyed) return;
        _current = _baseType == LevelManagerBaseType.Scenes
            ? _sceneBasedLevelManager = GameObject.GetComponent<SceneBasedLevelManager>()
            : _prefabBasedLevelManager = GameObject.GetComponent<PrefabBasedLevelManager>();
    }
}
