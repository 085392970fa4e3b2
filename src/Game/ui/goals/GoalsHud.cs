using System.Globalization;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Windows;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Goals;

/// <summary>
/// The level's three goals on screen: a card in the game window before play starts (each goal ticked
/// once met on an earlier try), the LEVELS button with the total of goals met, and the goals of the win
/// on the victory window (gold for a goal met for the first time).
/// </summary>
public sealed partial class GoalsHud : Component
{
    private LevelManagerBase? _manager;
    private Action? _loaded, _completed, _openList;
    private bool _cardShown;
    private int _shownTotal = -1, _shownAll = -1;
    private Level? _refreshed;

    public LevelManagerController? Levels { get; set; }
    public IReadOnlyList<GoalLevelInfo> Info { get; set; } = Array.Empty<GoalLevelInfo>();

    /// <summary>The harder form of each level, in the same order (empty when there are none).</summary>
    public IReadOnlyList<GoalLevelInfo> HarderInfo { get; set; } = Array.Empty<GoalLevelInfo>();
    public CanvasGroup? Card { get; set; }
    public GoalMark[] CardMarks { get; set; } = Array.Empty<GoalMark>();
    public GoalMark[] VictoryMarks { get; set; } = Array.Empty<GoalMark>();
    public MyButton? LevelsButton { get; set; }
    public Text? TotalText { get; set; }
    public LevelListWindow? List { get; set; }
    public GameWindow? GameWindow { get; set; }
    public VictoryWindow? VictoryWindow { get; set; }

    /// <summary>Goals met over every level of the list.</summary>
    public int TotalMet { get; private set; }

    protected override void OnStart()
    {
        _loaded = Refresh;
        _completed = ShowWin;
        _openList = () => List?.Open();
        if (LevelsButton != null) LevelsButton.OnClick += _openList;
        _manager = Levels?.Current;
        if (_manager != null)
        {
            _manager.OnLevelLoaded += _loaded;
            _manager.OnLevelCompleted += _completed;
        }
        if (_manager?.CurrentLevel != null) Refresh();
        else ShowCard(false);
    }

    protected override void OnUpdate()
    {
        // The card and the list button belong to the moment before play, of the level in play now (during
        // a load the manager may still name the level being replaced).
        var level = _manager?.CurrentLevel;
        bool show = level is { LevelStarted: false, IsDestroyPending: false };
        if (show && level != _refreshed) Refresh();
        else if (show != _cardShown) ShowCard(show);
    }

    private GoalLevelInfo? Current()
    {
        int index = _manager?.CurrentLevelIndex ?? -1;
        var list = _manager is { HarderForm: true } ? HarderInfo : Info;
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>A level was loaded: its goals with what was met before, and the total.</summary>
    public void Refresh()
    {
        UpdateTotal();
        _refreshed = _manager?.CurrentLevel;
        // A level other than the player's next one (a replay, a chosen start) shows its own number.
        if (GameWindow != null)
        {
            GameWindow.LevelNumberOverride = _manager is { ShowsOwnPlace: true } m ? m.ShownLevelNumber : null;
            GameWindow.HarderForm = _manager is { HarderForm: true };
            GameWindow.UpdateLevelText();
        }
        if (Current() is not { } info)
        {
            ShowCard(false);
            return;
        }
        var met = LevelGoalRecords.Get(info.File);
        for (int g = 0; g < CardMarks.Length && g < LevelGoals.Order.Length; g++)
        {
            var goal = LevelGoals.Order[g];
            CardMarks[g].Show(goal, info.Goals.ParTime, (met & goal) != 0);
        }
        ShowCard(true);
    }

    private void ShowWin()
    {
        if (VictoryWindow != null)
        {
            // The manager has already left the replay when the win is announced; the game window still knows.
            VictoryWindow.LevelNumberOverride = GameWindow?.LevelNumberOverride;
            VictoryWindow.HarderForm = GameWindow?.HarderForm ?? false;
            VictoryWindow.UpdateLevelText();
        }
        var tracker = _manager?.CurrentLevel?.GetComponent<GoalTracker>();
        float par = tracker?.Settings.ParTime ?? LevelGoalSettings.DefaultParTime;
        for (int g = 0; g < VictoryMarks.Length && g < LevelGoals.Order.Length; g++)
        {
            var goal = LevelGoals.Order[g];
            bool met = tracker != null && (tracker.Met & goal) != 0;
            VictoryMarks[g].Show(goal, par, met, fresh: tracker != null && (tracker.NewlyMet & goal) != 0, runTime: tracker?.RunTime);
        }
        UpdateTotal();
    }

    private void UpdateTotal()
    {
        // The harder forms' goals count once they are open.
        bool harder = Statistics.AllLevelsCompleted && HarderInfo.Count > 0;
        int total = LevelGoalRecords.Total(Info.Select(i => i.File));
        if (harder) total += LevelGoalRecords.Total(HarderInfo.Select(i => i.File));
        TotalMet = total;
        int all = (Info.Count + (harder ? HarderInfo.Count : 0)) * LevelGoals.Count;
        if (TotalText != null && (total != _shownTotal || all != _shownAll))
        {
            _shownTotal = total;
            _shownAll = all;
            TotalText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", total, all);
        }
    }

    private void ShowCard(bool value)
    {
        _cardShown = value;
        Card?.Set(value ? 1 : 0, value, value);
        LevelsButton?.Toggle(value, immediate: true);
    }

    protected override void OnDestroy()
    {
        if (LevelsButton != null && _openList != null) LevelsButton.OnClick -= _openList;
        if (_manager == null) return;
        _manager.OnLevelLoaded -= _loaded;
        _manager.OnLevelCompleted -= _completed;
    }

    /// <summary>The goals interface's view of the level list; a level's goal record is named by <see cref="GoalLevelInfo.File"/>.</summary>
    public static GoalLevelInfo[] InfoOf(IReadOnlyList<LevelDescription> levels)
    {
        var info = new GoalLevelInfo[levels.Count];
        for (int i = 0; i < levels.Count; i++) info[i] = new GoalLevelInfo(levels[i].RecordName, levels[i].Name, levels[i].Goals);
        return info;
    }
}
