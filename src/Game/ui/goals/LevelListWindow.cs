using System.Globalization;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.UI.Goals;

/// <summary>
/// The list of the levels reached so far, each with its name and goals met; a finished level is played
/// again with a tap (a replay never moves the player's place back). Escape, B or CLOSE shut it.
/// </summary>
public sealed partial class LevelListWindow : Component
{
    /// <summary>True while the list is open: the windows' keys and the pause key leave it alone.</summary>
    public static bool Blocking { get; private set; }

    private readonly List<LevelListRow> _rows = new();

    public Canvas? Canvas { get; set; }
    public CanvasGroup? Group { get; set; }
    public MyButton? CloseButton { get; set; }
    public Func<LevelListRow>? MakeRow { get; set; }
    public LevelManagerController? Levels { get; set; }
    public IReadOnlyList<GoalLevelInfo> Info { get; set; } = Array.Empty<GoalLevelInfo>();

    /// <summary>Keys and gamepad: the focus starts on the player's level; Back closes the list.</summary>
    public Engine.UI.Focus.FocusScope? Focus { get; set; }

    public bool IsOpen { get; private set; }
    public IReadOnlyList<LevelListRow> Rows => _rows;

    protected override void OnCreate()
    {
        if (CloseButton != null) CloseButton.OnClick += Close;
        SetShown(false);
    }

    /// <summary>The levels one may pick: every level before the player's place and that one, or all once the list was finished.</summary>
    public static int ReachedCount(int levelCount) =>
        Statistics.AllLevelsCompleted ? levelCount : Math.Clamp(Statistics.CurrentLevelIndex + 1, 1, Math.Max(1, levelCount));

    public void Open()
    {
        var manager = Levels?.Current;
        int reached = ReachedCount(Info.Count);
        for (int i = 0; i < reached; i++)
        {
            if (i >= _rows.Count)
            {
                if (MakeRow == null) break;
                var made = MakeRow();
                int index = i;
                made.Button!.OnClick += () => Pick(index);
                _rows.Add(made);
            }
            var info = Info[i];
            var goals = LevelGoalRecords.Get(info.File);
            bool current = !Statistics.AllLevelsCompleted && i == Statistics.CurrentLevelIndex;
            _rows[i].Show(i, info.Name, goals, current, manager != null && i == manager.CurrentLevelIndex);
            if (Focus != null && (current || (Statistics.AllLevelsCompleted && i == 0))) Focus.DefaultFocus = FocusScopes.ButtonOf(_rows[i].Button);
        }
        for (int i = reached; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);
        SetShown(true);
    }

    public void Close() => SetShown(false);

    /// <summary>Plays the row's level (or just closes, for the level already loaded).</summary>
    public void Pick(int index)
    {
        var manager = Levels?.Current;
        Close();
        if (manager == null || index == manager.CurrentLevelIndex) return;
        manager.ReplayLevel(index);
    }

    private void SetShown(bool value)
    {
        IsOpen = value;
        Blocking = value;
        if (Canvas != null) Canvas.Enabled = value;
        Group?.Set(value ? 1 : 0, value, value);
    }

    protected override void OnDestroy()
    {
        if (IsOpen) Blocking = false;
    }
}

/// <summary>One row of the level list: number and name, its three goals, and a tap to play it.</summary>
public sealed partial class LevelListRow : Component
{
    public MyButton? Button { get; set; }
    public Text? Title { get; set; }
    public Image[] Marks { get; set; } = Array.Empty<Image>();

    public void Show(int index, string name, LevelGoal goals, bool current, bool loaded)
    {
        GameObject.SetActive(true);
        if (Title != null)
        {
            Title.Value = string.Format(CultureInfo.InvariantCulture, "{0}. {1}", index + 1, name.ToUpperInvariant());
            // The row of the player's place is orange; the level on screen now reads gold elsewhere.
            Title.Color = loaded && !current ? UIStyle.Gold : Color.White;
        }
        for (int g = 0; g < Marks.Length && g < LevelGoals.Order.Length; g++)
        {
            bool met = (goals & LevelGoals.Order[g]) != 0;
            Marks[g].Color = met ? GoalMark.MetColor : GoalMark.OpenColor;
            if (Marks[g].Transform.ChildCount > 0) Marks[g].Transform.GetChild(0).GameObject.SetActive(met);
        }
        if (Button?.Image != null) Button.Image.ShapeColor = current ? UIStyle.Orange : UIStyle.PanelLight;
    }
}

/// <summary>What the goals interface knows of each level of the list.</summary>
public readonly record struct GoalLevelInfo(string File, string Name, LevelGoalSettings Goals);
