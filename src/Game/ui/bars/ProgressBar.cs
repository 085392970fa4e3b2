/*
 * Turns a value and a maximum into a fill amount, a percentage label and a visibility fade.
 * SetValue, SetMaxValue and DoFill all pass through UpdateBar, which cancels the running fill
 * tween, sets or animates the fill, and then applies the hiding rules. Fades go through one method
 * that remembers its current target. The marker is placed separately in late update, from the fill
 * amount actually displayed, so it follows animated changes too.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Bars;

/// <summary>
/// A filled bar showing value / maximum, with an optional percentage label and a marker riding on the
/// fill's edge. It can fade itself in while it changes and out when idle or empty, and can run as a
/// timer (<see cref="DoFill"/>).
/// </summary>
public partial class ProgressBar : Component
{
    protected Image? _fill;
    protected RectTransform? _icon;
    protected CanvasGroup? _canvasGroup;
    protected Text? _progress;
    protected bool _hideIdle;
    protected float _hideDelay;
    protected bool _hideEmpty;
    protected float _switchDuration = 0.2f;
    protected float _fillDuration = 0.2f;
    protected Color _fillColor = Color.White;
    protected float _maxValue = 1f;
    protected float _currentValue;
    private RoutineHandle _showCor;
    private Tween _fillTweener;
    private Tween _fade;
    /// <summary>
    /// Target and duration of the latest fade, compared in Fade to recognise a repeated request.
    /// </summary>
    private float _fadeTarget;
    private float _fadeDuration;
    private float _halfWidth;
    /// <summary>
    /// Starts at a number no percentage produces, so the first update always writes the label.
    /// </summary>
    private int _shownPercent = int.MinValue;

    public Image? Fill { get => _fill; set => _fill = value; }
    public RectTransform? Icon { get => _icon; set => _icon = value; }
    public CanvasGroup? Group { get => _canvasGroup; set => _canvasGroup = value; }
    public Text? ProgressLabel { get => _progress; set => _progress = value; }
    public bool HideIdle { get => _hideIdle; set => _hideIdle = value; }
    public float HideDelay { get => _hideDelay; set => _hideDelay = value; }
    public bool HideEmpty { get => _hideEmpty; set => _hideEmpty = value; }
    public float SwitchDuration { get => _switchDuration; set => _switchDuration = value; }
    public float FillDuration { get => _fillDuration; set => _fillDuration = value; }
    public Color FillColor { get => _fillColor; set => _fillColor = value; }
    public float MaxValue => _maxValue;
    public float CurrentValue => _currentValue;

    protected override void OnCreate()
    {
        SetColor();
        if (_fill != null) _fill.FillAmount = 0;
        if (_progress != null) _progress.Value = "";
        InitWidth();
    }

    /// <summary>
    /// Maps the fill from 0..1 to -half..+half of the width: with a half width of 100, a fill of
    /// 0.75 puts the marker at 50. Clamping keeps it on the bar when the value exceeds the maximum.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (_icon == null || _fill == null) return;
        float f = MathX.Clamp01(_fill.FillAmount);
        _icon.AnchoredPosition = new System.Numerics.Vector2(_halfWidth * (2 * f - 1), 0);
    }

    protected override void OnDestroy()
    {
        _fillTweener.Kill();
        _showCor.Stop(this);
    }

    public void SetColor()
    {
        if (_fill != null) _fill.Color = _fillColor;
    }

    /// <summary>
    /// The half width is cached, so call this again after the bar is resized or Fill is replaced.
    /// </summary>
    public void InitWidth()
    {
        if (_fill != null) _halfWidth = _fill.RectTransform.Width * 0.5f;
    }

    public void SetMaxValue(float maxValue, bool force)
    {
        _maxValue = maxValue;
        UpdateBar(force);
    }

    public void SetValue(float value, bool force)
    {
        _currentValue = value;
        UpdateBar(force);
    }

    /// <summary>
    /// Expects a non-zero maximum, since the ratio divides by it. With force the fill jumps;
    /// otherwise it is tweened over _fillDuration.
    /// </summary>
    public void UpdateBar(bool force)
    {
        var tweens = World.Tweens;
        // An older tween left running would overwrite the amount set below.
        if (_fill != null) tweens.KillTweensOf(_fill);
        float f = _currentValue / _maxValue;
        if (_fill != null)
        {
            if (force) _fill.FillAmount = f;
            else tweens.Fill(_fill, f, _fillDuration);
        }
        if (_progress != null)
        {
            // -1 stands for empty and shows no text. Other ratios are cut, not rounded: 0.459
            // gives 45%. The label uses the target ratio, so it changes at once while the fill is
            // still moving.
            int percent = f <= 0 ? -1 : (int)(f * 100f);
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                _progress.Value = percent < 0 ? "" : Percent(percent);
            }
        }
        // Idle hiding takes precedence; _hideEmpty counts only when _hideIdle is off.
        if (_hideIdle) ShowAndHide();
        else if (_hideEmpty) Switch(f > 0);
    }

    /// <summary>
    /// Texts for 0 to 100 are made once, so a changing label doesn't format a new string at each
    /// step.
    /// </summary>
    private static readonly string[] PercentTexts = MakePercentTexts();
    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = string.Format("{0}%", i);
        return texts;
    }

    private static string Percent(int p) => p >= 0 && p <= 100 ? PercentTexts[p] : string.Format("{0}%", p);

    public void Show(float duration) => Fade(1f, duration);
    public void Hide(float duration) => Fade(0f, duration);
    public void Switch(bool enable) => Fade(enable ? 1f : 0f, _switchDuration);

    private void Fade(float to, float duration)
    {
        if (_canvasGroup == null) return;
        // A timed fill updates the bar every frame: restarting the same fade each time would keep it
        // from ever moving (a new tween starts on the next frame), so one already heading there runs on.
        if (_fade.IsActive && _fadeTarget == to && _fadeDuration == duration) return;
        World.Tweens.KillTweensOf(_canvasGroup);
        _fadeTarget = to;
        _fadeDuration = duration;
        _fade = World.Tweens.Fade(_canvasGroup, to, duration);
    }

    /// <summary>
    /// Every call restarts the wait, so the bar fades out _hideDelay seconds after the last update,
    /// not the first.
    /// </summary>
    public void ShowAndHide()
    {
        Fade(1f, _switchDuration);
        _showCor.Stop(this);
        _showCor = StartRoutine(HideAfterDelayRoutine());
    }

    private IEnumerator<Wait> HideAfterDelayRoutine()
    {
        yield return Wait.Seconds(_hideDelay);
        // The routine is about to end, so its handle is cleared and a later Stop has nothing old
        // to act on.
        _showCor = default;
        Fade(0f, _switchDuration);
    }

    /// <summary>
    /// The maximum becomes the duration, so the value is the elapsed time: with a duration of 4,
    /// one second gives 1 / 4 and "25%". A new call kills the fill still running.
    /// </summary>
    public void DoFill(float duration, bool autoHide, Action? onComplete)
    {
        _maxValue = duration;
        UpdateBar(true);
        Fade(1f, _switchDuration);
        _fillTweener.Kill();
        // Easing is linear so the bar advances evenly with time, and each step is forced because
        // the tween already supplies the motion.
        _fillTweener = World.Tweens.Float(0f, duration, duration, v =>
        {
            _currentValue = v;
            UpdateBar(true);
        }).SetEase(Ease.Linear).SetLink(GameObject).OnComplete(() =>
        {
            if (autoHide) Fade(0f, _switchDuration);
            onComplete?.Invoke();
        });
    }
}
