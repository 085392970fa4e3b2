using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.UI.Framework;
using Pilfer.Game.Gameplay.Economy.Views;

namespace Pilfer.Game.UI.Windows;

/// <summary>The window after a win: the appraisal of the haul, the completed level, and Continue once the haul is paid.</summary>
public sealed partial class VictoryWindow : CanvasBasedWindow
{
    private MyButton? _continueButton;
    private Text? _completedLevelNumberText;
    private StolenItemsAppraisalView? _itemsAppraisalView;
    private Action? _showContinue;
    private int _shownLevel = int.MinValue;

    public MyButton? ContinueButton { get => _continueButton; set => _continueButton = value; }
    public Text? CompletedLevelNumberText { get => _completedLevelNumberText; set => _completedLevelNumberText = value; }
    public StolenItemsAppraisalView? ItemsAppraisalView { get => _itemsAppraisalView; set => _itemsAppraisalView = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _showContinue = () => _continueButton?.Toggle(true, false);
        if (_itemsAppraisalView != null) _itemsAppraisalView.OnShown += _showContinue;
        _continueButton?.Toggle(false, false);
    }

    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        if (value) _itemsAppraisalView?.ShowResult();
        else
        {
            _continueButton?.Toggle(false, false);
            _itemsAppraisalView?.ResetAll();
        }
        if (IsActiveAndEnabled) UpdateLevelText();
    }

    /// <summary>The number to show instead of the one before the saved level's (a replayed level's win).</summary>
    public int? LevelNumberOverride { get; set; }

    /// <summary>True when the won level was its harder form.</summary>
    public bool HarderForm { get; set; }

    private bool _shownHarder;

    public void UpdateLevelText()
    {
        // The counter has already advanced when the window opens.
        int level = LevelNumberOverride ?? Statistics.PlayerLevel - 1;
        if (_completedLevelNumberText == null || (level == _shownLevel && HarderForm == _shownHarder)) return;
        _shownLevel = level;
        _shownHarder = HarderForm;
        _completedLevelNumberText.Value = string.Format(HarderForm ? "HARDER LEVEL {0} COMPLETED" : "LEVEL {0} COMPLETED", level);
    }
}
