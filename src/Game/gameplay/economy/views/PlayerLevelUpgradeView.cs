using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.UI.Buttons;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Economy.Views;

/// <summary>
/// The rank reward panel: free one-step upgrades to choose from. While it is up the joystick is
/// blocked; closing gives the joystick back the state it had when the panel opened, so a panel
/// closed before play starts never switches the joystick on early.
/// </summary>
public sealed partial class PlayerLevelUpgradeView : Component
{
    private CanvasGroup? _canvasGroup;
    private readonly List<MyButton> _closeButtons = new();
    private readonly List<PlayerLevelUpgradeElement> _upgradeElements = new();
    private float _appearTime = 0.25f;
    private float _hideTime;
    private bool _joystickWasActive = true;

    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public List<MyButton> CloseButtons => _closeButtons;
    public List<PlayerLevelUpgradeElement> UpgradeElements => _upgradeElements;
    public float AppearTime { get => _appearTime; set => _appearTime = value; }
    public float HideTime { get => _hideTime; set => _hideTime = value; }

    /// <summary>The panel was asked to show and has not been closed since.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreate() => Close();

    public void ShowAtLevelUp(int level)
    {
        bool any = false;
        foreach (var e in _upgradeElements)
        {
            e.CheckButton();
            any |= e.CanUpgrade;
        }
        if (!any) return;
        if (_canvasGroup != null) _canvasGroup.Show(_appearTime, 0, null);
        if (!IsShown) _joystickWasActive = TouchInput.Active;
        IsShown = true;
        TouchInput.Active = false;
    }

    public void Close()
    {
        if (IsShown) TouchInput.Active = _joystickWasActive;
        IsShown = false;
        if (_canvasGroup != null) _canvasGroup.Hide(_hideTime, 0, null);
    }
}
