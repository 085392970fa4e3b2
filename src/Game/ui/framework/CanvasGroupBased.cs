using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Framework;

/// <summary>
/// The window contract for a panel inside another canvas: only its canvas group is faded. Unlike a
/// window, a hide does not cancel a pending delayed show unless its fade-out lasts longer than 0, and
/// the flag switch raises <see cref="OnEnableInteractable"/> and runs <see cref="OnEnableEnd"/>.
/// </summary>
public partial class CanvasGroupBased : Component
{
    protected CanvasGroup? _canvasGroup;
    protected float _showDelay;
    protected float _fadeInDuration = 0.25f;
    protected float _fadeOutDuration = 0.2f;

    protected Wait ShowDelayWps;
    protected Wait FadeInDurationWps;
    protected Wait FadeOutDurationWps;

    private RoutineHandle _coroutine;
    private Tween _fade;

    public event Action<bool>? OnEnableAll;
    public event Action<bool>? OnEnableInteractable;

    public bool IsShown { get; private set; }

    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public float ShowDelay { get => _showDelay; set => _showDelay = value; }
    public float FadeInDuration { get => _fadeInDuration; set => _fadeInDuration = value; }
    public float FadeOutDuration { get => _fadeOutDuration; set => _fadeOutDuration = value; }

    protected override void OnCreate()
    {
        ShowDelayWps = Wait.Seconds(_showDelay);
        FadeInDurationWps = Wait.Seconds(_fadeInDuration);
        FadeOutDurationWps = _fadeOutDuration == _fadeInDuration ? FadeInDurationWps : Wait.Seconds(_fadeOutDuration);
    }

    public virtual void Enable(bool value, float delay, float duration)
    {
        if (delay < 0) delay = _showDelay;
        if (duration < 0) duration = value ? _fadeInDuration : _fadeOutDuration;
        if (value && delay > 0)
        {
            _coroutine.Stop(this);
            _coroutine = StartRoutine(ShowRoutine(delay, duration));
            return;
        }
        TakeEffect(value, duration);
    }

    public void Enable0(bool value) => Enable(value, -1, -1);

    /// <summary>Raises <see cref="OnEnableAll"/> without changing anything.</summary>
    public void DoEnable(bool value) => OnEnableAll?.Invoke(value);

    /// <summary>Runs after the interactable and raycast flags were switched.</summary>
    protected virtual void OnEnableEnd(bool value) { }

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
        if (_canvasGroup != null)
        {
            if (duration > 0) _fade = World.Tweens.Fade(_canvasGroup, target, duration);
            else _canvasGroup.Alpha = target;
        }
        OnEnableAll?.Invoke(value);
        EnableInteractable(value, duration);
    }

    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration > 0)
        {
            _coroutine.Stop(this);
            _coroutine = StartRoutine(InteractableRoutine(enabled, duration));
            return;
        }
        if (_canvasGroup != null)
        {
            _canvasGroup.BlocksRaycasts = enabled;
            _canvasGroup.Interactable = enabled;
        }
        OnEnableInteractable?.Invoke(enabled);
        OnEnableEnd(enabled);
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
