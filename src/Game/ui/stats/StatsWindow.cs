using System.Globalization;
using System.Text;
using Pilfer.Engine.Core;
using Pilfer.Engine.Storage;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.Infrastructure.Levels;
using Pilfer.Game.Infrastructure.Stats;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Stats;

/// <summary>
/// The player's totals on one page, over everything: levels won, goals met, money earned and spent,
/// arrests, things carried out by kind, and the fastest win of each level (and of its harder form).
/// Opened from the level list; Back or CLOSE shut it. Its texts are made when it opens, not per frame.
/// </summary>
public sealed partial class StatsWindow : Component
{
    public Canvas? Canvas { get; set; }
    public CanvasGroup? Group { get; set; }
    public MyButton? CloseButton { get; set; }

    /// <summary>The value cells of the summary, in <see cref="SummaryLines"/> order.</summary>
    public Text[] SummaryValues { get; set; } = Array.Empty<Text>();
    public Text? Items { get; set; }
    public Text? FastestNames { get; set; }
    public Text? FastestTimes { get; set; }

    /// <summary>The item names whose counts are listed (those the content knows), in display order.</summary>
    public IReadOnlyList<string> ItemNames { get; set; } = Array.Empty<string>();

    public static readonly string[] SummaryLines = { "LEVELS WON", "GOALS MET", "MONEY EARNED", "MONEY SPENT", "ARRESTS" };

    /// <summary>While open the level list under it stays open too, and its blocking keeps the windows' keys away.</summary>
    public bool IsOpen { get; private set; }

    protected override void OnCreate()
    {
        if (CloseButton != null) CloseButton.OnClick += Close;
        SetShown(false);
    }

    public void Open()
    {
        var stats = new PlayerStats(World.Storage);
        var installed = World.TryGetService<InstalledLevels>();
        var levels = installed?.Levels ?? Array.Empty<LevelDescription>();
        var harder = installed?.Harder ?? Array.Empty<LevelDescription>();
        bool harderOpen = Statistics.AllLevelsCompleted && harder.Count > 0;
        int goals = LevelGoalRecords.Total(levels.Select(l => l.RecordName));
        int allGoals = levels.Count * LevelGoals.Count;
        if (harderOpen)
        {
            goals += LevelGoalRecords.Total(harder.Select(l => l.RecordName));
            allGoals += harder.Count * LevelGoals.Count;
        }
        string[] values =
        {
            Number(stats.LevelsWon),
            string.Format(CultureInfo.InvariantCulture, "{0} / {1}", goals, allGoals),
            Number(stats.MoneyEarned),
            Number(stats.MoneySpent),
            Number(stats.Arrests),
        };
        for (int i = 0; i < SummaryValues.Length && i < values.Length; i++) SummaryValues[i].Value = values[i];
        if (Items != null) Items.Value = ItemsLine(stats, ItemNames);
        FillFastest(stats, levels, harderOpen ? harder : Array.Empty<LevelDescription>());
        SetShown(true);
    }

    public void Close() => SetShown(false);

    /// <summary>"RING ×4  ·  VASE ×2", the kinds carried out at least once (three to a line), or a dash before the first win.</summary>
    public static string ItemsLine(PlayerStats stats, IReadOnlyList<string> names)
    {
        var line = new StringBuilder();
        int shown = 0;
        foreach (var name in names)
        {
            int n = stats.Taken(name);
            if (n <= 0) continue;
            // Three kinds to a line.
            if (shown > 0) line.Append(shown % 3 == 0 ? "\n" : "  ·  ");
            line.Append(name.ToUpperInvariant()).Append(" ×").Append(n.ToString(CultureInfo.InvariantCulture));
            shown++;
        }
        return line.Length > 0 ? line.ToString() : "-";
    }

    private void FillFastest(PlayerStats stats, IReadOnlyList<LevelDescription> levels, IReadOnlyList<LevelDescription> harder)
    {
        var names = new StringBuilder();
        var times = new StringBuilder();
        for (int i = 0; i < levels.Count; i++)
        {
            if (i > 0)
            {
                names.Append('\n');
                times.Append('\n');
            }
            names.Append(i + 1).Append(". ").Append(levels[i].Name.ToUpperInvariant());
            times.Append(Time(stats.Fastest(Path.GetFileName(levels[i].RecordName))));
            if (i < harder.Count) times.Append("   HARDER ").Append(Time(stats.Fastest(Path.GetFileName(harder[i].RecordName))));
        }
        if (FastestNames != null) FastestNames.Value = names.ToString();
        if (FastestTimes != null) FastestTimes.Value = times.ToString();
    }

    private static string Time(float? seconds) => seconds is float s ? Clock(s) : "-:--";

    /// <summary>A winning time as "m:ss.s".</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    private static string Number(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private void SetShown(bool value)
    {
        IsOpen = value;
        if (Canvas != null) Canvas.Enabled = value;
        Group?.Set(value ? 1 : 0, value, value);
    }
}
