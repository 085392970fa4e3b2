/*
 * Turns a level index into a running level by instantiating a template from the container. Loading
 * first unloads the previous level, then picks the normal or harder template and hands it to the
 * spawn step. The new level is announced in two stages: spawning only listens for its loaded
 * event, and when that fires the handler subscribes to the level's other events and notifies this
 * manager's own listeners.
 */
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Infrastructure;

/// <summary>Makes one copy of a level template per level, under the holder object.</summary>
public sealed partial class PrefabBasedLevelManager : LevelManagerBase
{
    private PrefabBasedLevelHolder? _levelParent;
    private PrefabsContainer _prefabsContainer = new();

    public PrefabBasedLevelHolder? LevelParent
    {
        get => _levelParent;
        set => _levelParent = value;
    }

    public PrefabsContainer PrefabsContainer
    {
        get => _prefabsContainer;
        set => _prefabsContainer = value ?? new PrefabsContainer();
    }

    public List<Level> Levels => _prefabsContainer.levels;

    public override int LevelCount => Levels.Count;

    /// <summary>
    /// Harder templates pair with normal ones by index, so 10 levels with 9 harder ones give false,
    /// as do two empty lists.
    /// </summary>
    public override bool HasHarderForms => _prefabsContainer.harderLevels.Count == Levels.Count && Levels.Count > 0;

    /// <summary>
    /// Reads HarderForm, so set that first; the index must already be in range.
    /// </summary>
    private Level? Template(int index) => HarderForm ? _prefabsContainer.harderLevels[index] : Levels[index];

    public override string CurrentLevelName => CurrentLevel != null && !CurrentLevel.IsDestroyed ? CurrentLevel.Name : "";

    public override void LoadLevel()
    {
        UnloadLevel(false);
        _currentLevelIndex = LevelIndexToLoad();
        Level? template;
        if (_prefabsContainer.IsDebug)
        {
            HarderForm = false;
            template = _prefabsContainer.DebugLevel;
        }
        else
        {
            // Beyond the list: play the last level, in memory only (the persisted index keeps its value).
            if (_currentLevelIndex >= Levels.Count) _currentLevelIndex = Levels.Count - 1;
            // An empty list turns the index into -1 above; this makes it 0, and the null template
            // then ends in Spawn's error.
            if (_currentLevelIndex < 0) _currentLevelIndex = 0;
            HarderForm = HarderFormToLoad();
            template = Levels.Count > 0 ? Template(_currentLevelIndex) : null;
        }
        Spawn(template);
    }

    /// <summary>
    /// Unlike the parameterless overload, an id out of range is not clamped and _currentLevelIndex
    /// stays unchanged.
    /// </summary>
    public override void LoadLevel(int id)
    {
        UnloadLevel(false);
        HarderForm = HarderFormToLoad();
        Spawn(id >= 0 && id < Levels.Count ? Template(id) : null);
    }

    public override void UnloadLevel(bool editor)
    {
        KeepSavesOnDisk();
        if (CurrentLevel == null) return;
        UnsubscribeFromLevel(CurrentLevel);
        // Still attached if the level is unloaded before it reports loaded; otherwise this does
        // nothing.
        CurrentLevel.OnLevelLoaded -= HandleLevelLoaded;
        if (editor) World.DestroyImmediate(CurrentLevel.GameObject);
        else World.Destroy(CurrentLevel.GameObject);
    }

    private void Spawn(Level? template)
    {
        if (template == null)
        {
            Log.Error("There is no level template to load.");
            return;
        }
        var parent = _levelParent?.Transform;
        CurrentLevel = World.Instantiate(template, parent);
        if (parent != null) CurrentLevel.Transform.Position = parent.Position;
        CurrentLevel.OnLevelLoaded += HandleLevelLoaded;
    }

    private void HandleLevelLoaded()
    {
        if (CurrentLevel == null) return;
        CurrentLevel.OnLevelLoaded -= HandleLevelLoaded;
        SubscribeToLevel(CurrentLevel);
        NotifyOnLevelLoaded();
    }
}
