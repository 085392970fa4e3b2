using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Framework;

/// <summary>
/// A full window on its own canvas, shown and hidden by fading its canvas group. A hidden window's
/// canvas is disabled, so it costs nothing to draw. Touches are accepted only once a show's fade has
/// run, and a hiding window keeps accepting them until its fade-out has run. A negative delay or
/// duration means the configured value; only showing can be delayed.
/// </summary>
public partial class CanvasBasedWindow : Component
{
    protected float _showDelay;
    protected float _fadeInDuration = 0.25f;
    protected float _fadeOutDuration = 0.2f;
    protected Canvas? _canvas;
    protected CanvasGroup? _canvasGroup;

    protected Wait ShowDelayWps;
    protected Wait FadeInDurationWps;
    protected Wait FadeOutDurationWps;

    private RoutineHandle _coroutine;
    private Tween _fade;
    private Action<object?>? _fadeCompleted;

    /// <summary>Raised each time a show or hide takes effect.</summary>
    public event Action<bool>? OnEnabled;

    /// <summary>The last requested state that took effect.</summary>
    public bool IsShown { get; private set; }

    public float ShowDelay { get => _showDelay; set => _showDelay = value; }
    public float FadeInDuration { get => _fadeInDuration; set => _fadeInDuration = value; }
    public float FadeOutDuration { get => _fadeOutDuration; set => _fadeOutDuration = value; }
    public Canvas? Canvas { get => _canvas; set => _canvas = value; }
    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }

    protected override void OnCreate()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        ShowDelayWps = Wait.Seconds(_showDelay);
        FadeInDurationWps = Wait.Seconds(_fadeInDuration);
        // Waits are values: "sharing" one for equal durations is simply the same value.
        FadeOutDurationWps = _fadeOutDuration == _fadeInDuration ? FadeInDurationWps : Wait.Seconds(_fadeOutDuration);
        _fadeCompleted = static state => ((CanvasBasedWindow)state!).HandleFadeCompleted();
    }

    public virtual void Enable(bool value, float delay, float duration)
    {
        if (value && _canvas != null) _canvas.Enabled = true;
        if (delay < 0) delay = _showDelay;
        if (duration < 0) duration = value ? _fadeInDuration : _fadeOutDuration;
        _coroutine.Stop(this);
        _coroutine = default;
        // A show supersedes a hide still fading out: otherwise that fade's end would disable the canvas
        // and cancel this show's pending delay, leaving the window hidden for good.
        if (value) _fade.Kill();
        if (value && delay > 0) _coroutine = StartRoutine(ShowRoutine(delay, duration));
        else TakeEffect(value, duration);
    }

    private IEnumerator<Wait> ShowRoutine(float delay, float duration)
    {
        yield return delay == _showDelay ? ShowDelayWps : Wait.Seconds(delay);
        _coroutine = default;
        TakeEffect(true, duration);
    }

    private void TakeEffect(bool value, float duration)
    {
        IsShown = value;
        float target = value ? 1f : 0f;
        _fade.Kill();
        if (duration > 0)
        {
            if (_canvasGroup != null) _fade = World.Tweens.Fade(_canvasGroup, target, duration).OnComplete(_fadeCompleted!, this);
        }
        else
        {
            if (_canvasGroup != null) _canvasGroup.Alpha = target;
            if (!value && _canvas != null) _canvas.Enabled = false;
        }
        OnEnabled?.Invoke(value);
        EnableInteractable(value, duration);
    }

    private void HandleFadeCompleted()
    {
        if (IsShown) return;
        if (_canvas != null) _canvas.Enabled = false;
        EnableInteractable(false, 0);
    }

    /// <summary>Switches the group's interactable and raycast flags after <paramref name="duration"/> seconds (at once when ≤ 0).</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        _coroutine.Stop(this);
        _coroutine = default;
        if (duration > 0)
        {
            _coroutine = StartRoutine(InteractableRoutine(enabled, duration));
            return;
        }
        if (_canvasGroup == null) return;
        _canvasGroup.BlocksRaycasts = enabled;
        _canvasGroup.Interactable = enabled;
    }

    private IEnumerator<Wait> InteractableRoutine(bool enabled, float duration)
    {
        yield return duration == _fadeInDuration ? FadeInDurationWps
            : duration == _fadeOutDuration ? FadeOutDurationWps
            : Wait.Seconds(duration);
        _coroutine = default;
        EnableInteractable(enabled, 0);
    }
}
