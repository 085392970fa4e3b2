using System.Globalization;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location;

namespace Pilfer.Game.Infrastructure;

/// <summary>
/// Loads levels one at a time and turns a level's outcome into its own events, advancing the persisted
/// counters after a win. After the last level the index starts again at the first, or, with the
/// randomizer flag, is drawn at random without repetition.
/// </summary>
public abstract partial class LevelManagerBase : Component
{
    public event Action? OnLevelCompleted;
    public event Action? OnLevelNotPassed;
    public event Action? OnLevelLoaded;

    /// <summary>Raised inside a win's save, after its counters, payout and goals: what a listener writes reaches the disk with them.</summary>
    public event Action? OnWinSaving;

    protected bool _levelRandomizerAfterAllLevelsCompleted;
    protected int _currentLevelIndex;

    /// <summary>The loaded level's root, or null before the first load.</summary>
    public Level? CurrentLevel { get; protected set; }

    public RandomNoRepeat RandomLevelNumber { get; } = new();

    /// <summary>After the last level, choose levels at random instead of starting again at the first.</summary>
    public bool LevelRandomizerAfterAllLevelsCompleted
    {
        get => _levelRandomizerAfterAllLevelsCompleted;
        set => _levelRandomizerAfterAllLevelsCompleted = value;
    }

    private int? _startLevelIndex;

    /// <summary>
    /// A list position to play instead of the persisted one (a chosen start), kept for restarts until the
    /// player wins there; the persisted counters move only with that win.
    /// </summary>
    public int? StartLevelIndex
    {
        get => _startLevelIndex;
        set => _startLevelIndex = value;
    }

    private bool? _startHarder;

    /// <summary>The form to play at the chosen start (null: the form of the player's place); a replay of a run sets it.</summary>
    public bool? StartHarder
    {
        get => _startHarder;
        set => _startHarder = value;
    }

    /// <summary>True when the loaded level is played in its harder form.</summary>
    public bool HarderForm { get; protected set; }

    /// <summary>Whether the list has a harder form of each level.</summary>
    public abstract bool HasHarderForms { get; }

    /// <summary>
    /// The form to load: the chosen one while a replay is chosen, else the harder form once the whole list
    /// has been won (the wrapped chain plays every level harder).
    /// </summary>
    protected bool HarderFormToLoad() => HasHarderForms && (_startHarder ?? Statistics.AllLevelsCompleted);

    /// <summary>The list position to load: the chosen start while there is one, else the persisted index.</summary>
    protected int LevelIndexToLoad()
    {
        if (_startLevelIndex is int start)
        {
            if (start >= 0 && start < LevelCount) return start;
            Log.Warning($"There is no level at list position {start} ({LevelCount} levels); playing the saved level.");
            _startLevelIndex = null;
        }
        return Statistics.CurrentLevelIndex;
    }

    /// <summary>Index into the level list of the level being played.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>
    /// The number a window gives the loaded level: the player's place when it is the player's next level,
    /// else its own place in the list (a replay from the level list, a start chosen on the command line).
    /// </summary>
    public int ShownLevelNumber => ShowsOwnPlace ? _currentLevelIndex + 1 : Statistics.PlayerLevel;

    /// <summary>True when the loaded level was chosen instead of the player's next level, so windows show its own place.</summary>
    public bool ShowsOwnPlace => _startLevelIndex is int chosen && chosen == _currentLevelIndex &&
        (chosen != Statistics.CurrentLevelIndex || HarderForm != (HasHarderForms && Statistics.AllLevelsCompleted));

    /// <summary>Number of levels in the list.</summary>
    public abstract int LevelCount { get; }

    /// <summary>Display name of the loaded level, or empty.</summary>
    public abstract string CurrentLevelName { get; }

    /// <summary>Loads the level at the persisted index, replacing the loaded one.</summary>
    public abstract void LoadLevel();

    /// <summary>Loads the level at list position <paramref name="id"/>, leaving the persisted index alone.</summary>
    public abstract void LoadLevel(int id);

    public abstract void UnloadLevel(bool editor);

    /// <summary>Saves handed to the background during play are on disk before a level goes and the next one comes.</summary>
    protected void KeepSavesOnDisk() => World.Storage.Flush();

    private bool _replaying;

    /// <summary>True while a finished level is played again from the level list.</summary>
    public bool IsReplay => _replaying;

    /// <summary>
    /// Plays a level from the level list, in its harder form or not (by default the form of the player's
    /// place). Any other level or form than the player's place is a replay: winning it leaves the saved place
    /// (<see cref="Statistics.CurrentLevelIndex"/>, <see cref="Statistics.PlayerLevel"/>) where it was, and
    /// Continue goes back there.
    /// </summary>
    public void ReplayLevel(int index, bool? harder = null)
    {
        if (index < 0 || index >= LevelCount) return;
        bool placeForm = HasHarderForms && Statistics.AllLevelsCompleted;
        bool form = HasHarderForms && (harder ?? placeForm);
        _replaying = index != Statistics.CurrentLevelIndex || form != placeForm;
        _startLevelIndex = _replaying ? index : null;
        _startHarder = _replaying ? form : null;
        LoadLevel();
    }

    /// <summary>Advances the persisted counters after a win, in one write (the shown level and the index stay in step).</summary>
    public virtual void IncreaseLevelNumber()
    {
        using var batch = World.Storage.BatchFlushes();
        _startLevelIndex = null;
        _startHarder = null;
        if (_replaying)
        {
            // A replay never moves the player's place backwards.
            _replaying = false;
            return;
        }
        int n = LevelCount;
        int shown = Statistics.PlayerLevel;
        // The shown number stops at the largest int instead of wrapping to a negative one.
        Statistics.PlayerLevel = shown == int.MaxValue ? shown : shown + 1;
        if (Statistics.AllLevelsCompleted && _levelRandomizerAfterAllLevelsCompleted)
        {
            _currentLevelIndex = RandomLevelNumber.GetAvailable();
        }
        else if (_currentLevelIndex < n - 1)
        {
            _currentLevelIndex++;
        }
        else
        {
            _currentLevelIndex = _levelRandomizerAfterAllLevelsCompleted ? RandomLevelNumber.GetAvailable() : 0;
            Statistics.AllLevelsCompleted = true;
        }
        Statistics.CurrentLevelIndex = _currentLevelIndex;
    }

    public void NotifyOnLevelCompleted() => OnLevelCompleted?.Invoke();
    public void NotifyOnLevelNotPassed() => OnLevelNotPassed?.Invoke();
    public void NotifyOnLevelLoaded() => OnLevelLoaded?.Invoke();

    protected override void OnStart()
    {
        RandomLevelNumber.Init(LevelCount);
        MyAnalyticsManager.SetUniqueLevelsCount(LevelCount);
        MyAnalyticsManager.SetLevelsRandomizer(_levelRandomizerAfterAllLevelsCompleted);
    }

    protected void SubscribeToLevel(Level level)
    {
        level.OnLevelCompleted += HandleLevelCompleted;
        level.OnLevelLosing += HandleLevelLosing;
    }

    protected void UnsubscribeFromLevel(Level? level)
    {
        if (level == null) return;
        level.OnLevelCompleted -= HandleLevelCompleted;
        level.OnLevelLosing -= HandleLevelLosing;
    }

    private void HandleLevelCompleted()
    {
        UnsubscribeFromLevel(CurrentLevel);
        // The appraisal is decided here, once, and its payout credited and saved with the win's counters: the
        // victory window only shows it and counts it up on screen later, so a kill at any moment keeps both or neither.
        var heist = CurrentLevel?.Heist;
        var goals = CurrentLevel?.GetComponent<GoalTracker>();
        int payout;
        using (World.Storage.BatchFlushes())
        {
            IncreaseLevelNumber();
            goals?.Commit();
            var appraisal = HaulAppraisal.Appraise(heist?.Haul ?? LocationProvider.StealableItems, HaulAppraisal.CurrentIncome(),
                goals != null ? LevelGoals.CountOf(goals.NewlyMet) : 0, goals?.Bonus ?? 0);
            heist?.KeepAppraisal(appraisal);
            payout = appraisal.Total;
            ResourceHandler.AddResourceShownLater(Enums.ResourceType.Money, payout, autoSave: true);
            OnWinSaving?.Invoke();
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Win saved: shown level {0}, list index {1}, payout {2}, money {3}.",
            Statistics.PlayerLevel, Statistics.CurrentLevelIndex, payout, ResourceHandler.GetResourceCount(Enums.ResourceType.Money)));
        NotifyOnLevelCompleted();
    }

    private void HandleLevelLosing()
    {
        UnsubscribeFromLevel(CurrentLevel);
        NotifyOnLevelNotPassed();
    }
}
