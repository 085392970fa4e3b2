using System.Globalization;
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Goals;
using Pilfer.Game.Gameplay.Location;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>
/// The appraisal in the victory window: the haul row by row (one row per kind of item, in order of
/// first taking), a running total, then the payout, whose money flies from the total to the counter.
/// Rows are made once and reused by later appraisals.
/// </summary>
public sealed partial class StolenItemsAppraisalView : Component
{
    /// <summary>The appraisal finished and the money was paid.</summary>
    public event Action? OnShown;

    private StolenItemAppraisalElement? _elementTemplate;
    private RectTransform? _elementsContainer;
    private float _intervalBetweenElements = 0.35f;
    private Text? _earningsValue;
    private readonly List<StolenItemAppraisalElement> _elements = new();
    private readonly List<StolenItemAppraisalElement> _activeElements = new();
    private RoutineHandle _showResultRoutine;
    private Wait _interval;
    private Appraisal? _counting, _countedUp;

    // Grouping scratch, reused between appraisals.

    public IReadOnlyList<StolenItemAppraisalElement> Elements => _elements;
    public IReadOnlyList<StolenItemAppraisalElement> ActiveElements => _activeElements;
    /// <summary>The total label; the payout's money flies from it.</summary>
    public Text? EarningsValue { get => _earningsValue; set => _earningsValue = value; }

    /// <summary>Parent of the rows (a vertical layout).</summary>
    public RectTransform? ElementsContainer { get => _elementsContainer; set => _elementsContainer = value; }

    /// <summary>What new rows are copied from; a plain two-label row when not set.</summary>
    public StolenItemAppraisalElement? ElementTemplate { get => _elementTemplate; set => _elementTemplate = value; }

    public float IntervalBetweenElements { get => _intervalBetweenElements; set => _intervalBetweenElements = value; }

    [Resolved] private HeistContext? _heist;

    /// <summary>The level in play's heist (given from above by the scene's interface), whose appraisal is shown.</summary>
    public HeistContext? Heist => _heist;

    /// <summary>The total of the last appraisal.</summary>
    public int Total { get; private set; }

    public bool IsShowing => World.Routines.IsRunning(_showResultRoutine);

    protected override void OnCreate() => _interval = Wait.Seconds(_intervalBetweenElements);

    /// <summary>Shows the appraisal of the heist this view follows (decided when its win was saved).</summary>
    public void ShowResult() => ShowResult(Heist?.Appraisal ?? Appraisal.None);

    public void ShowResult(Appraisal appraisal)
    {
        _showResultRoutine.Stop(this);
        FinishCountUp();
        _counting = appraisal;
        _showResultRoutine = StartRoutine(ShowResultRoutine(appraisal));
    }

    public void Hide() => ResetAll();

    public void ResetAll()
    {
        _showResultRoutine.Stop(this);
        _showResultRoutine = default;
        FinishCountUp();
        foreach (var row in _activeElements)
        {
            row.UpdateInfo("", "");
            row.GameObject.SetActive(false);
        }
        _activeElements.Clear();
    }

    // The appraisal was decided and saved with the win; this view only shows it and counts it up.
    private IEnumerator<Wait> ShowResultRoutine(Appraisal appraisal)
    {
        yield return Wait.Seconds(0.25f);
        var rows = appraisal.Rows;
        Total = 0;
        SetTotal("0$");
        bool bonus = appraisal.GoalBonus > 0;
        // More kinds than the card has rows for: the last row sums the rest, so the total still adds up.
        int capacity = Math.Max(2, RowsThatFit() - (bonus ? 1 : 0));
        int named = rows.Count <= capacity ? rows.Count : capacity - 1;
        for (int g = 0; g < named; g++)
        {
            yield return _interval;
            AddRow(rows[g].Name, rows[g].Count, rows[g].Value);
        }
        if (named < rows.Count)
        {
            int count = 0, value = 0;
            for (int g = named; g < rows.Count; g++)
            {
                count += rows[g].Count;
                value = HaulAppraisal.Add(value, rows[g].Value);
            }
            yield return _interval;
            AddRow(OtherRowName, count, value);
        }
        // Goals met for the first time with this win pay a bonus: a row of its own, paid with the haul.
        if (bonus)
        {
            yield return _interval;
            AddRow("GOAL BONUS", appraisal.GoalCount, appraisal.GoalBonus);
        }
        // The card ends on the appraisal's own total, and the counters count the payout up from it.
        Total = appraisal.Total;
        SetTotal(string.Format(CultureInfo.InvariantCulture, "${0}", Total));
        _counting = null;
        ShowOnCounters(appraisal, fly: true);
        _showResultRoutine = default;
        OnShown?.Invoke();
    }

    // Cut short (hidden, or shown again): the counters still catch up with the payout, at once.
    private void FinishCountUp()
    {
        if (_counting == null) return;
        var appraisal = _counting;
        _counting = null;
        ShowOnCounters(appraisal, fly: false);
    }

    // The money was credited when the win was saved; the counters on screen show its arrival once per win.
    private void ShowOnCounters(Appraisal appraisal, bool fly)
    {
        if (ReferenceEquals(appraisal, _countedUp)) return;
        _countedUp = appraisal;
        Vector3 from = _earningsValue != null ? _earningsValue.RectTransform.Position : Vector3.Zero;
        ResourceHandler.ShowAdded(Enums.ResourceType.Money, appraisal.Total, from, fly);
    }

    // One row of the appraisal ("NAME xCOUNT", its value), added to the running total with a coin's sound.
    private void AddRow(string name, int count, int value)
    {
        Get().UpdateInfo(string.Format(CultureInfo.InvariantCulture, "{0} x{1}", name, count), value.ToString(CultureInfo.InvariantCulture));
        Total = HaulAppraisal.Add(Total, value);
        GameAudio.Play(SoundEffect.Coin);
        SetTotal(string.Format(CultureInfo.InvariantCulture, "${0}", Total));
    }

    private void SetTotal(string text)
    {
        if (_earningsValue != null) _earningsValue.Value = text;
    }

    /// <summary>A free row: the first inactive one made before, or a new copy of the template.</summary>
    private StolenItemAppraisalElement Get()
    {
        StolenItemAppraisalElement? row = null;
        foreach (var e in _elements)
            if (!e.GameObject.ActiveSelf) { row = e; break; }
        if (row == null)
        {
            _elementTemplate ??= StolenItemAppraisalElement.BuildTemplate();
            row = World.Instantiate(_elementTemplate, _elementsContainer != null ? _elementsContainer.Transform : Transform);
            row.GameObject.SetActive(false);
            row.GameObject.Name = string.Format(CultureInfo.InvariantCulture, "Element ({0})", _elements.Count);
            _elements.Add(row);
        }
        row.GameObject.SetActive(true);
        _activeElements.Add(row);
        FitRows();
        return row;
    }

    /// <summary>Tallest a row is drawn, and the least it shrinks to so that a long haul still fits its card.</summary>
    public const float RowHeight = 96f, MinRowHeight = 48f;

    /// <summary>The name of the row that sums the kinds the card has no room for.</summary>
    public const string OtherRowName = "OTHER LOOT";

    // Rows of the least height the container holds (no limit while it has no size yet).
    private int RowsThatFit()
    {
        if (_elementsContainer == null || _elementsContainer.Height <= 0) return int.MaxValue;
        float spacing = _elementsContainer.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        return (int)((_elementsContainer.Height + spacing + 0.01f) / (MinRowHeight + spacing));
    }

    // Rows share the container's height: a haul of many kinds (and the goal bonus) stays above the total.
    private void FitRows()
    {
        if (_elementsContainer == null) return;
        int n = _activeElements.Count;
        float spacing = _elementsContainer.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        float available = _elementsContainer.Height;
        float height = available > 0 ? Math.Clamp((available - spacing * (n - 1)) / n, MinRowHeight, RowHeight) : RowHeight;
        for (int i = 0; i < n; i++)
        {
            var rt = _activeElements[i].GetComponent<RectTransform>();
            if (rt != null) rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        }
    }
}
