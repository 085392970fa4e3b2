using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Common;

/// <summary>
/// A panel on its own world-space canvas that floats over a piece in play (the theft's progress), shown and
/// hidden by fading its canvas group. Its canvas is on from the moment a show is asked for, even a delayed
/// one, and goes off once a hide has faded out, so a hidden panel costs nothing to draw. It never takes
/// touches. A new request cancels a pending delayed show; a show cancels a hide still fading out.
/// </summary>
public sealed partial class FadingWorldPanel : Component, IShownPanel
{
    private Canvas? _canvas;
    private CanvasGroup? _canvasGroup;
    private float _showDelay;
    private float _fadeInDuration = 0.25f;
    private float _fadeOutDuration = 0.2f;

    private RoutineHandle _delayedShow;
    private float _pendingDuration;
    private Tween _fade;

    /// <summary>The last requested state that took effect.</summary>
    public bool IsShown { get; private set; }

    public Canvas? Canvas { get => _canvas; set => _canvas = value; }
    public CanvasGroup? CanvasGroup { get => _canvasGroup; set => _canvasGroup = value; }
    public float ShowDelay { get => _showDelay; set => _showDelay = value; }
    public float FadeInDuration { get => _fadeInDuration; set => _fadeInDuration = value; }
    public float FadeOutDuration { get => _fadeOutDuration; set => _fadeOutDuration = value; }

    protected override void OnCreate()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
    }

    public void Enable(bool value, float delay, float duration)
    {
        if (delay < 0) delay = _showDelay;
        if (duration < 0) duration = value ? _fadeInDuration : _fadeOutDuration;
        _delayedShow.Stop(this);
        _delayedShow = default;
        if (value)
        {
            if (_canvas != null) _canvas.Enabled = true;
            // Otherwise the hide's fade, ending later, would switch the canvas off under this show.
            _fade.Kill();
        }
        if (value && delay > 0)
        {
            _pendingDuration = duration;
            _delayedShow = World.Routines.Delay(this, delay, static panel => ((FadingWorldPanel)panel!).ShowAfterDelay(), this);
            return;
        }
        TakeEffect(value, duration);
    }

    private void ShowAfterDelay()
    {
        _delayedShow = default;
        TakeEffect(true, _pendingDuration);
    }

    private void TakeEffect(bool value, float duration)
    {
        IsShown = value;
        _fade.Kill();
        if (_canvasGroup != null && duration > 0)
        {
            _fade = World.Tweens.Fade(_canvasGroup, value ? 1f : 0f, duration)
                .OnComplete(static panel => ((FadingWorldPanel)panel!).FadeEnded(), this);
            return;
        }
        if (_canvasGroup != null) _canvasGroup.Alpha = value ? 1f : 0f;
        if (!value && _canvas != null) _canvas.Enabled = false;
    }

    private void FadeEnded()
    {
        if (!IsShown && _canvas != null) _canvas.Enabled = false;
    }
}
