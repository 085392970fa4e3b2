using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.UI.Framework;

/// <summary>
/// A full window on its own canvas, shown and hidden by fading its canvas group. A hidden window's
/// canvas is disabled, so it costs nothing to draw. Touches are accepted only once a show's fade has
/// run, and a hiding window keeps accepting them until its fade-out has run. Every new request cancels
/// a pending delayed show or flag switch.
/// </summary>
public partial class CanvasBasedWindow : FadingPanel
{
    protected Canvas? _canvas;

    private Action<object?>? _fadeCompleted;

    /// <summary>Raised each time a show or hide takes effect.</summary>
    public event Action<bool>? OnEnabled;

    public Canvas? Canvas { get => _canvas; set => _canvas = value; }

    protected override void OnCreate()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        base.OnCreate();
        _fadeCompleted = static state => ((CanvasBasedWindow)state!).HandleFadeCompleted();
    }

    protected override bool SwitchCancelsRoutine => true;

    protected override void BeforeRequest(bool value)
    {
        // The canvas is on from the moment a show is asked for, even a delayed one.
        if (value && _canvas != null) _canvas.Enabled = true;
        _coroutine.Stop(this);
        _coroutine = default;
        // A show supersedes a hide still fading out: otherwise that fade's end would disable the canvas
        // and cancel this show's pending delay, leaving the window hidden for good.
        if (value) _fade.Kill();
    }

    protected override Tween StartFade(CanvasGroup group, float target, float duration) =>
        base.StartFade(group, target, duration).OnComplete(_fadeCompleted!, this);

    protected override void TookEffect(bool value, float duration)
    {
        if (!value && duration <= 0 && _canvas != null) _canvas.Enabled = false;
        OnEnabled?.Invoke(value);
    }

    private void HandleFadeCompleted()
    {
        if (IsShown) return;
        if (_canvas != null) _canvas.Enabled = false;
        EnableInteractable(false, 0);
    }
}
