using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Framework;

/// <summary>
/// What a window and a panel share: a canvas group shown and hidden by fading its alpha, the configured
/// timing and its cached waits, and one delay routine at a time (a delayed show or a delayed flag switch).
/// A negative delay or duration means the configured value; only showing can be delayed. The two kinds
/// differ in what a new request cancels and in what they tell when a change takes effect: those are
/// the hooks below.
/// </summary>
public abstract partial class FadingPanel : Component, IShownPanel
{
    protected CanvasGroup? _canvasGroup;
    protected float _showDelay;
    protected float _fadeInDuration = 0.25f;
    protected float _fadeOutDuration = 0.2f;

    protected Wait ShowDelayWps;
    protected Wait FadeInDurationWps;
    protected Wait FadeOutDurationWps;

    private protected RoutineHandle _coroutine;
    private protected Tween _fade;

    /// <summary>The last requested state that took effect.</summary>
    public bool IsShown { get; private set; }

    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public float ShowDelay { get => _showDelay; set => _showDelay = value; }
    public float FadeInDuration { get => _fadeInDuration; set => _fadeInDuration = value; }
    public float FadeOutDuration { get => _fadeOutDuration; set => _fadeOutDuration = value; }

    protected override void OnCreate()
    {
        ShowDelayWps = Wait.Seconds(_showDelay);
        FadeInDurationWps = Wait.Seconds(_fadeInDuration);
        // Waits are values: "sharing" one for equal durations is simply the same value.
        FadeOutDurationWps = _fadeOutDuration == _fadeInDuration ? FadeInDurationWps : Wait.Seconds(_fadeOutDuration);
    }

    public virtual void Enable(bool value, float delay, float duration)
    {
        if (delay < 0) delay = _showDelay;
        if (duration < 0) duration = value ? _fadeInDuration : _fadeOutDuration;
        BeforeRequest(value);
        if (value && delay > 0)
        {
            _coroutine.Stop(this);
            _pendingDuration = duration;
            _coroutine = World.Routines.Delay(this, delay, static panel => ((FadingPanel)panel!).ShowAfterDelay(), this);
            return;
        }
        TakeEffect(value, duration);
    }

    /// <summary>Switches the group's interactable and raycast flags after <paramref name="duration"/> seconds (at once when ≤ 0).</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration > 0 || SwitchCancelsRoutine)
        {
            _coroutine.Stop(this);
            _coroutine = default;
        }
        if (duration > 0)
        {
            _pendingInteractable = enabled;
            _coroutine = World.Routines.Delay(this, duration, static panel => ((FadingPanel)panel!).SwitchAfterFade(), this);
            return;
        }
        if (_canvasGroup != null)
        {
            _canvasGroup.BlocksRaycasts = enabled;
            _canvasGroup.Interactable = enabled;
        }
        FlagsSwitched(enabled);
    }

    /// <summary>Runs at each request, once the defaults are resolved and before it is delayed or takes effect.</summary>
    protected virtual void BeforeRequest(bool value) { }

    /// <summary>Whether switching the flags at once also cancels a pending delay routine.</summary>
    protected virtual bool SwitchCancelsRoutine => false;

    /// <summary>The fade of a request that takes time; a kind that must act at its end adds that here.</summary>
    protected virtual Tween StartFade(CanvasGroup group, float target, float duration) => World.Tweens.Fade(group, target, duration);

    /// <summary>Runs when a show or hide takes effect, after the alpha was set or its fade started.</summary>
    protected abstract void TookEffect(bool value, float duration);

    /// <summary>Runs after the interactable and raycast flags were switched.</summary>
    protected virtual void FlagsSwitched(bool enabled) { }

    private void TakeEffect(bool value, float duration)
    {
        IsShown = value;
        float target = value ? 1f : 0f;
        _fade.Kill();
        if (_canvasGroup != null)
        {
            if (duration > 0) _fade = StartFade(_canvasGroup, target, duration);
            else _canvasGroup.Alpha = target;
        }
        TookEffect(value, duration);
        EnableInteractable(value, duration);
    }

    // The waits are delayed calls given the panel as their state, so a show or hide allocates nothing.
    private float _pendingDuration;
    private bool _pendingInteractable;

    private void ShowAfterDelay()
    {
        _coroutine = default;
        TakeEffect(true, _pendingDuration);
    }

    private void SwitchAfterFade()
    {
        _coroutine = default;
        EnableInteractable(_pendingInteractable, 0);
    }
}
