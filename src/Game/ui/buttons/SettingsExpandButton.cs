using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;

namespace Pilfer.Game.UI.Buttons;

/// <summary>
/// The settings corner: a tap slides the panel out from under the button (and stretches the button's
/// background down over it), another tap or the panel's close button slides it back. Holding the
/// button for five seconds in total writes "ShowMediationDebugger" to the log.
/// UI y runs down, so "closed" is the panel moved up by its own height, out of its mask.
/// </summary>
public sealed partial class SettingsExpandButton : MyButton
{
    public const float DebuggerHoldSeconds = 5f;

    private RectTransform? _myRect;
    private RectTransform? _expandRect;
    private CanvasGroup? _expandCanvas;
    private HideSettingsButton? _settingsButton;
    private float _openDuration = 0.35f;
    private bool _isActivated;
    private float _holdTime;
    private bool _isPressed;
    private Tween _tweenCanvas;
    private Tween _tweenBottom;
    private Action? _close, _down, _up;
    private float _baseBottom = float.NaN;

    public RectTransform? MyRect { get => _myRect; set => _myRect = value; }
    public RectTransform? ExpandRect { get => _expandRect; set => _expandRect = value; }
    public CanvasGroup? ExpandCanvas { get => _expandCanvas; set => _expandCanvas = value; }
    public HideSettingsButton? SettingsButton { get => _settingsButton; set => _settingsButton = value; }

    /// <summary>The panel's button that opens the full settings (volumes, fullscreen ...); closes the slide panel too.</summary>
    public MyButton? MoreButton { get; set; }
    public float OpenDuration { get => _openDuration; set => _openDuration = value; }
    public bool IsActivated => _isActivated;

    protected override void OnCreate()
    {
        base.OnCreate();
        _close = CloseSettings;
        _down = HandlePointerDown;
        _up = HandlePointerUp;
        if (_settingsButton != null) _settingsButton.OnClick += _close;
        if (MoreButton != null) MoreButton.OnClick += _close;
        if (_button != null)
        {
            _button.OnPointerDown += _down;
            _button.OnPointerUp += _up;
            _button.OnPointerExit += _up;
        }
        StartRoutine(CloseWhenLaidOutRoutine());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_settingsButton != null && _close != null) _settingsButton.OnClick -= _close;
        if (MoreButton != null && _close != null) MoreButton.OnClick -= _close;
        _tweenCanvas.Kill();
        _tweenBottom.Kill();
    }

    private IEnumerator<Wait> CloseWhenLaidOutRoutine()
    {
        // The panel's height is 0 until its layout has run.
        while (_expandRect != null && _expandRect.Height == 0) yield return Wait.NextFrame;
        _isActivated = false;
        SwitchExpandMenu(false, true);
    }

    public override void ClickButton()
    {
        base.ClickButton();
        if (!_interactable) return;
        _isActivated = !_isActivated;
        SwitchExpandMenu(_isActivated, false);
    }

    public void CloseSettings()
    {
        _isActivated = false;
        SwitchExpandMenu(false, true);
    }

    public void SwitchExpandMenu(bool active, bool force)
    {
        if (_expandRect == null || _myRect == null) return;
        float d = force ? 0f : _openDuration;
        float h = _expandRect.Height;
        var tweens = World.Tweens;
        var panel = _expandRect;
        var me = _myRect;

        _tweenCanvas.Kill();
        _tweenCanvas = tweens.Float(() => panel.AnchoredPosition.Y, y => panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, y), active ? 0f : -h, d)
            .SetEase(Ease.OutExpo).SetLink(GameObject).OnComplete(() => SetEnableClick(active));

        // The stretch is measured from the button's own bottom edge, as first laid out.
        if (float.IsNaN(_baseBottom)) _baseBottom = me.OffsetMax.Y;
        float baseBottom = _baseBottom;
        _tweenBottom.Kill();
        _tweenBottom = tweens.Float(() => me.OffsetMax.Y - baseBottom, v => me.OffsetMax = new Vector2(me.OffsetMax.X, baseBottom + v), active ? h : 0f, d)
            .SetEase(Ease.OutExpo).SetLink(GameObject);
    }

    public void SetEnableClick(bool value)
    {
        if (_expandCanvas == null) return;
        _expandCanvas.Interactable = value;
        _expandCanvas.BlocksRaycasts = value;
    }

    private void HandlePointerDown() => _isPressed = true;
    private void HandlePointerUp() => _isPressed = false;

    protected override void OnUpdate()
    {
        if (!_isPressed) return;
        // Not reset on release: short presses add up.
        _holdTime += World.Clock.DeltaTime;
        if (_holdTime < DebuggerHoldSeconds) return;
        Log.Info("ShowMediationDebugger");
        _holdTime = 0;
        _isPressed = false;
    }
}
