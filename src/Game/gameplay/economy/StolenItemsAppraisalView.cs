using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The appraisal of the haul inside the victory window: rows go under <see cref="ElementsContainer"/>,
/// the running total in <see cref="EarningsValue"/>. This version values nothing yet: it shows a total
/// of "0$" after a short pause and reports <see cref="OnShown"/>, so the window can offer Continue.
/// </summary>
public class StolenItemsAppraisalView : Component
{
    private RoutineHandle _showResultRoutine;

    public event Action? OnShown;

    public RectTransform? ElementsContainer { get; set; }
    public Text? EarningsValue { get; set; }

    public void ShowResult()
    {
        _showResultRoutine.Stop(this);
        _showResultRoutine = StartRoutine(ShowResultRoutine());
    }

    private IEnumerator<Wait> ShowResultRoutine()
    {
        yield return Wait.Seconds(0.25f);
        if (EarningsValue != null) EarningsValue.Value = "0$";
        _showResultRoutine = default;
        OnShown?.Invoke();
    }

    public void ResetAll()
    {
        _showResultRoutine.Stop(this);
        _showResultRoutine = default;
        if (EarningsValue != null) EarningsValue.Value = "";
    }

    public void Hide() => ResetAll();
}
