using System.Globalization;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Goals;

/// <summary>
/// The list of the levels reached so far, each with its name and goals met; a finished level is played
/// again with a tap (a replay never moves the player's place back). Once the whole list has been won, a
/// switch shows the harder forms instead, each with its own goals. Escape, B or CLOSE shut it.
/// </summary>
public sealed partial class LevelListWindow : Component
{
    /// <summary>Whether the list blocks play in one world.</summary>
    public sealed class Showing
    {
        internal bool Blocking;
    }

    private static Showing Own => global::Pilfer.Engine.Core.World.Current.Service<Showing>();

    /// <summary>True while the list is open: the windows' keys and the pause key leave it alone.</summary>
    public static bool Blocking { get => Own.Blocking; private set => Own.Blocking = value; }

    private readonly List<LevelListRow> _rows = new();

    public Canvas? Canvas { get; set; }
    public CanvasGroup? Group { get; set; }
    public MyButton? CloseButton { get; set; }
    public Func<LevelListRow>? MakeRow { get; set; }
    public LevelManagerController? Levels { get; set; }
    public IReadOnlyList<GoalLevelInfo> Info { get; set; } = Array.Empty<GoalLevelInfo>();

    /// <summary>The harder form of each level, in the same order (empty when there are none).</summary>
    public IReadOnlyList<GoalLevelInfo> HarderInfo { get; set; } = Array.Empty<GoalLevelInfo>();

    /// <summary>Switches between the levels and their harder forms; shown once the harder forms are open.</summary>
    public MyButton? FormButton { get; set; }
    public Text? FormLabel { get; set; }
    public Text? Title { get; set; }

    /// <summary>Keys and gamepad: the focus starts on the player's level; Back closes the list.</summary>
    public Engine.UI.Focus.FocusScope? Focus { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>True while the list shows the harder forms.</summary>
    public bool ShowsHarder { get; private set; }

    /// <summary>The harder forms open once the whole list has been won.</summary>
    public bool HarderOpen => Statistics.AllLevelsCompleted && HarderInfo.Count == Info.Count && Info.Count > 0;
    public IReadOnlyList<LevelListRow> Rows => _rows;

    protected override void OnCreate()
    {
        if (CloseButton != null) CloseButton.OnClick += Close;
        if (FormButton != null) FormButton.OnClick += () => ShowForm(!ShowsHarder);
        SetShown(false);
    }

    /// <summary>The levels one may pick: every level before the player's place and that one, or all once the list was finished.</summary>
    public static int ReachedCount(int levelCount) =>
        Statistics.AllLevelsCompleted ? levelCount : Math.Clamp(Statistics.CurrentLevelIndex + 1, 1, Math.Max(1, levelCount));

    /// <summary>Opens on the form of the level on screen.</summary>
    public void Open() => Open(HarderOpen && Levels?.Current is { HarderForm: true });

    public void Open(bool harder)
    {
        ShowForm(harder);
        SetShown(true);
    }

    private void ShowForm(bool harder)
    {
        ShowsHarder = harder && HarderOpen;
        if (Title != null) Title.Value = ShowsHarder ? "HARDER" : "LEVELS";
        if (FormLabel != null) FormLabel.Value = ShowsHarder ? "USUAL" : "HARDER";
        if (FormButton != null) FormButton.GameObject.SetActive(HarderOpen);
        var list = ShowsHarder ? HarderInfo : Info;
        var manager = Levels?.Current;
        bool placeHarder = HarderOpen;
        int reached = ShowsHarder ? list.Count : ReachedCount(Info.Count);
        for (int i = 0; i < reached; i++)
        {
            if (i >= _rows.Count)
            {
                if (MakeRow == null) break;
                var made = MakeRow();
                int index = i;
                made.Button!.OnClick += () => Pick(index);
                if (made.Watch != null) made.Watch.OnClick += () => Watch(index);
                _rows.Add(made);
            }
            var info = list[i];
            var goals = LevelGoalRecords.Get(info.File);
            // The player's place: the level to play next, in the form the chain plays it now.
            bool current = ShowsHarder == placeHarder && i == Statistics.CurrentLevelIndex && (ShowsHarder || !Statistics.AllLevelsCompleted);
            bool loaded = manager != null && i == manager.CurrentLevelIndex && manager.HarderForm == ShowsHarder;
            _rows[i].Show(i, info.Name, goals, current, loaded, ShowsHarder);
            _rows[i].Watch?.GameObject.SetActive(BestRunOf(i) != null);
            // The focus starts on the player's place, or on the first row of a list without it.
            if (Focus != null && (current || i == 0)) Focus.DefaultFocus = FocusScopes.ButtonOf(_rows[i].Button);
        }
        for (int i = reached; i < _rows.Count; i++) _rows[i].GameObject.SetActive(false);
    }

    public void Close() => SetShown(false);

    /// <summary>Plays the row's level in the shown form (or just closes, for the level already loaded).</summary>
    public void Pick(int index)
    {
        var manager = Levels?.Current;
        Close();
        if (manager == null || (index == manager.CurrentLevelIndex && manager.HarderForm == ShowsHarder)) return;
        manager.ReplayLevel(index, ShowsHarder);
    }

    // The fastest win kept of the row's level, when there is one and something can show it.
    private string? BestRunOf(int index)
    {
        var best = Replays.BestRuns.Of(World);
        if (best == null || World.TryGetService<Replays.IRunViewer>() == null || index >= Info.Count) return null;
        return best.TimeOf(Info[index].File, ShowsHarder) != null ? best.PathOf(Info[index].File, ShowsHarder) : null;
    }

    /// <summary>Shows the row's best run (in its own window); the list stays as it is.</summary>
    public void Watch(int index)
    {
        if (BestRunOf(index) is string path) World.TryGetService<Replays.IRunViewer>()?.Watch(path);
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

    /// <summary>Shows the level's best run; hidden while there is none.</summary>
    public MyButton? Watch { get; set; }
    public Text? Title { get; set; }
    public Image[] Marks { get; set; } = Array.Empty<Image>();

    /// <summary>The face of a harder form's row.</summary>
    public static readonly Color HarderFace = UIStyle.Hex("#5A2F4A");

    public void Show(int index, string name, LevelGoal goals, bool current, bool loaded, bool harder = false)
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
        if (Button?.Image != null) Button.Image.ShapeColor = current ? UIStyle.Orange : harder ? HarderFace : UIStyle.PanelLight;
    }
}

/// <summary>What the goals interface knows of each level of the list.</summary>
public readonly record struct GoalLevelInfo(string File, string Name, LevelGoalSettings Goals);
