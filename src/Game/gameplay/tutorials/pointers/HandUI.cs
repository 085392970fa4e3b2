/*
 * Plays the pointing hand of the tutorial. The static methods find the scene's instance, turn
 * their targets into fixed points and pass a build step to Replay, which keeps it and runs it. The
 * build step calls InitSequence first, then appends blocks to the shared sequence, and ends with
 * LoopSequence. The blocks only queue tweens, so the cursor tracks where the hand will be at that
 * stage of the sequence, not where it is now. Without an instance no animation starts.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// The tutorial's drawn hand, one for the scene. Each animation is one looping sequence built from small
/// blocks (warp, show, taps, slide, hide, loop pause) that plays until <see cref="Stop"/> or <see cref="Pause"/>;
/// a new animation replaces the one playing. Points are window pixels, the space of the hand's overlay canvas.
/// </summary>
public sealed partial class HandUI : Singleton<HandUI>
{
    /// <summary>One world's hand: where it last tapped and the points it moves between.</summary>
    public sealed class Points
    {
        internal Transform? StartPoint;
        internal Transform? Target;
        internal Vector2 TapPoint;
    }

    private static Points Own => global::Pilfer.Engine.Core.World.Current.Service<Points>();

    private Image? _tutorialHandImage;
    private CanvasGroup? _commonCanvas;
    private CanvasGroup? _tutorialHandCanvas;
    private CanvasGroup? _tutorialTapCanvas;
    private Canvas? _currentCanvas;
    private RectTransform? _handRoot;
    /// <summary>
    /// These timings are read while a sequence is being built, so a change shows from the next
    /// animation or restart. With the defaults, one tap at one point takes 0.65 to show, 0.9 to
    /// tap, 0.4 to hide and 0.1 before the loop: 2.05 seconds a cycle.
    /// </summary>
    private float _delayBeforeAction = 0.35f;
    private float _handScaleDuration = 0.4f;
    private float _tapFadeDuration = 0.05f;
    private float _handScaleValue = 0.7f;
    private float _handFadeDuration = 0.3f;
    private float _delayBetweenAction = 0.1f;
    private float _delayBetweenRestartSequence = 0.1f;
    private float _handMoveDuration = 0.7f;
    private Sequence _handSequence;
    /// <summary>
    /// Where the blocks queued so far leave the hand; the next move starts from it.
    /// </summary>
    private Vector3 _cursor;
    /// <summary>
    /// Builds the current animation again. It is null before the first animation and after a stop,
    /// and a pause keeps it.
    /// </summary>
    private Action? _replay;

    /// <summary>
    /// One shared delegate for every move; the end points travel in the HandMove state, so no
    /// closure is made per tween.
    /// </summary>
    private static readonly Action<object, float> MoveStep = static (state, t) => ((HandMove)state).Apply(t);

    public Image? HandImage { get => _tutorialHandImage; set => _tutorialHandImage = value; }
    public CanvasGroup? CommonCanvas { get => _commonCanvas; set => _commonCanvas = value; }
    public CanvasGroup? HandCanvas { get => _tutorialHandCanvas; set => _tutorialHandCanvas = value; }
    public CanvasGroup? TapCanvas { get => _tutorialTapCanvas; set => _tutorialTapCanvas = value; }
    public Canvas? Canvas { get => _currentCanvas; set => _currentCanvas = value; }

    /// <summary>The object moved to each point (the hand's fingertip and the tap mark sit at its pivot).</summary>
    public RectTransform? HandRoot { get => _handRoot; set => _handRoot = value; }

    public float DelayBeforeAction { get => _delayBeforeAction; set => _delayBeforeAction = value; }
    public float HandScaleDuration { get => _handScaleDuration; set => _handScaleDuration = value; }
    public float TapFadeDuration { get => _tapFadeDuration; set => _tapFadeDuration = value; }
    public float HandScaleValue { get => _handScaleValue; set => _handScaleValue = value; }
    public float HandFadeDuration { get => _handFadeDuration; set => _handFadeDuration = value; }
    public float DelayBetweenAction { get => _delayBetweenAction; set => _delayBetweenAction = value; }
    public float DelayBetweenRestartSequence { get => _delayBetweenRestartSequence; set => _delayBetweenRestartSequence = value; }
    public float HandMoveDuration { get => _handMoveDuration; set => _handMoveDuration = value; }

    /// <summary>The canvas the hand lives on.</summary>
    public static Canvas? CurrentCanvas => Instance?._currentCanvas;

    /// <summary>The animation being played (its duration is one cycle).</summary>
    public Sequence HandSequence => _handSequence;

    /// <summary>An animation is playing (not stopped or paused).</summary>
    public static bool IsPlaying => Instance is { } hand && hand._handSequence.IsPlaying;

    /// <summary>The point the hand was last asked to tap first, in window pixels.</summary>
    public static Vector2 TapPoint { get => Own.TapPoint; private set => Own.TapPoint = value; }

    /// <summary>Where the hand's fingertip is now, in window pixels.</summary>
    public static Vector2 Fingertip => Instance?._handRoot is { } root ? new Vector2(root.Position.X, root.Position.Y) : Vector2.Zero;

    /// <summary>
    /// The position is captured by value, so loops and restarts keep tapping the same spot even if
    /// the target moves.
    /// </summary>
    public static void TapAtTarget(Vector3 targetPosition, int tapCount)
    {
        var hand = Instance;
        if (hand == null) return;
        TapPoint = new Vector2(targetPosition.X, targetPosition.Y);
        hand.Replay(() => hand.PlayTapAt(targetPosition, tapCount));
    }

    /// <summary>
    /// The target is remembered even when there is no hand, and can later stand in for a null point
    /// in TapAndMoveBetweenTargets.
    /// </summary>
    public static void TapAtTarget(Transform target, int tapCount)
    {
        Own.Target = target;
        TapAtTarget(PointOf(target), tapCount);
    }

    /// <summary>
    /// A null point falls back to the transform last stored for that end, read at its present
    /// position, or to the zero point when none was stored.
    /// </summary>
    public static void TapAndMoveBetweenTargets(Vector3? startPoint, Vector3? target, int tapCount)
    {
        var hand = Instance;
        if (hand == null) return;
        var a = startPoint ?? PointOf(Own.StartPoint);
        var b = target ?? PointOf(Own.Target);
        TapPoint = new Vector2(a.X, a.Y);
        hand.Replay(() => hand.PlayTapAndMove(a, b, tapCount));
    }

    /// <summary>
    /// Stores both ends for later calls that pass null, then hands over points that are already
    /// worked out.
    /// </summary>
    public static void TapAndMoveBetweenTargets(Transform startPoint, Transform target, int tapCount)
    {
        Own.StartPoint = startPoint;
        Own.Target = target;
        TapAndMoveBetweenTargets(PointOf(startPoint), PointOf(target), tapCount);
    }

    public static void MoveToTargetAndTap(Transform startPoint, Transform target, int tapCount) => MoveAndTap(startPoint, target, tapCount);

    /// <summary>
    /// Zero taps leave the slide alone, because PlayTaps then adds nothing.
    /// </summary>
    public static void MoveToTarget(Transform startPoint, Transform target) => MoveAndTap(startPoint, target, 0);

    /// <summary>
    /// Both ends are stored before the hand is looked up, so they are remembered even when nothing
    /// can play.
    /// </summary>
    private static void MoveAndTap(Transform startPoint, Transform target, int tapCount)
    {
        Own.StartPoint = startPoint;
        Own.Target = target;
        var hand = Instance;
        if (hand == null) return;
        Vector3 a = PointOf(startPoint), b = PointOf(target);
        hand.Replay(() => hand.PlayMoveAndTap(a, b, tapCount));
    }

    public static void Stop() => Instance?.StopHand();

    public static void Restart() => Instance?.RestartSequence();

    public static void Pause() => Instance?.PauseSequence();

    public void SwitchCommonCanvas(bool value)
    {
        if (value) ShowCommonCanvas();
        else HideCommonCanvas();
    }

    public void ShowCommonCanvas() => _commonCanvas?.Show(0, 0, null);

    public void HideCommonCanvas() => _commonCanvas?.Hide(0, 0, null);

    private void PlayTapAt(Vector3 p, int taps) => PlayMoveAndTap(p, null, taps);

    // Shows the hand at a, slides it to b when there is one, taps there and hides it again.
    private void PlayMoveAndTap(Vector3 a, Vector3? b, int taps)
    {
        // Has to come first: it replaces the sequence that all the blocks below append to.
        InitSequence();
        WarpHandTo(a);
        ShowHand();
        if (b is { } to) MoveHandTo(to, Ease.Linear);
        PlayTaps(taps);
        HideHand();
        LoopSequence(0);
    }

    /// <summary>
    /// Taps at both ends, with the slide between them. The pause before the next loop is longer by
    /// one hand fade: 0.1 + 0.3 = 0.4 seconds with the defaults, so a cycle with one tap at each
    /// end takes 4.05 seconds.
    /// </summary>
    private void PlayTapAndMove(Vector3 a, Vector3 b, int taps)
    {
        InitSequence();
        WarpHandTo(a);
        ShowHand();
        PlayTaps(taps);
        MoveHandTo(b, Ease.Linear);
        PlayTaps(taps);
        HideHand();
        LoopSequence(_handFadeDuration);
    }

    // The last animation is kept so a restart plays it again from its first block.
    private void Replay(Action build)
    {
        _replay = build;
        build();
    }

    /// <summary>
    /// Clears what the previous animation left before starting an empty sequence. Fades from
    /// FadeOut run outside the sequence, so they are killed by their target; otherwise they could
    /// go on hiding the new hand. The scale is put back because an animation cut off in mid-press
    /// leaves the image shrunken.
    /// </summary>
    public void InitSequence()
    {
        var tweens = World.Tweens;
        if (_tutorialHandImage != null)
        {
            tweens.KillTweensOf(_tutorialHandImage.Transform);
            _tutorialHandImage.Transform.LocalScale = Vector3.One;
        }
        if (_tutorialHandCanvas != null) tweens.KillTweensOf(_tutorialHandCanvas);
        if (_tutorialTapCanvas != null) tweens.KillTweensOf(_tutorialTapCanvas);
        // The old sequence loops without end, so it must be killed before its handle is
        // overwritten.
        _handSequence.Kill();
        _handSequence = tweens.Sequence().SetLink(GameObject);
        // Zero-length fades at the head of the sequence, so each loop, and not just the first,
        // begins with hand and tap mark invisible.
        if (_tutorialHandCanvas != null) _handSequence.Append(tweens.Fade(_tutorialHandCanvas, 0f, 0f));
        if (_tutorialTapCanvas != null) _handSequence.Append(tweens.Fade(_tutorialTapCanvas, 0f, 0f));
    }

    /// <summary>
    /// Queued as a zero-length move from p to p instead of being set directly, so that every loop
    /// brings the hand back to its start after a slide.
    /// </summary>
    public void WarpHandTo(Vector3 p)
    {
        _cursor = p;
        if (_handRoot != null) _handSequence.Append(World.Tweens.Float(new HandMove(_handRoot, p, p), 0f, 1f, 0f, MoveStep));
    }

    public void ShowHand()
    {
        if (_tutorialHandCanvas != null) _handSequence.Append(World.Tweens.Fade(_tutorialHandCanvas, 1f, _handFadeDuration));
        _handSequence.AppendInterval(_delayBeforeAction);
    }

    /// <summary>
    /// The tween takes the old cursor as its start, so the cursor may only be advanced after the
    /// tween is made.
    /// </summary>
    public void MoveHandTo(Vector3 p, Ease easing)
    {
        if (_handRoot != null) _handSequence.Append(World.Tweens.Float(new HandMove(_handRoot, _cursor, p), 0f, 1f, _handMoveDuration, MoveStep));
        _cursor = p;
        _handSequence.AsTween.SetEase(easing);
        _handSequence.AppendInterval(_delayBetweenAction);
    }

    /// <summary>
    /// A count of zero or less adds no tap.
    /// </summary>
    public void PlayTaps(int count)
    {
        for (int i = 0; i < count; i++) PlaySingleTap();
    }

    /// <summary>
    /// Press, flash of the tap mark, release. A missing image or tap canvas is replaced by a wait
    /// of the same length, so a tap lasts 0.4 + 0.1 + 0.4 = 0.9 seconds by default either way.
    /// </summary>
    public void PlaySingleTap()
    {
        var tweens = World.Tweens;
        if (_tutorialHandImage != null) _handSequence.Append(tweens.Scale(_tutorialHandImage.Transform, _handScaleValue, _handScaleDuration));
        else _handSequence.AppendInterval(_handScaleDuration);
        if (_tutorialTapCanvas != null)
        {
            _handSequence.Append(tweens.Fade(_tutorialTapCanvas, 1f, _tapFadeDuration));
            _handSequence.Append(tweens.Fade(_tutorialTapCanvas, 0f, _tapFadeDuration));
        }
        else _handSequence.AppendInterval(2 * _tapFadeDuration);
        if (_tutorialHandImage != null) _handSequence.Append(tweens.Scale(_tutorialHandImage.Transform, 1f, _handScaleDuration));
        else _handSequence.AppendInterval(_handScaleDuration);
    }

    public void HideHand()
    {
        if (_tutorialHandCanvas != null) _handSequence.Append(World.Tweens.Fade(_tutorialHandCanvas, 0f, _handFadeDuration));
        else _handSequence.AppendInterval(_handFadeDuration);
        _handSequence.AppendInterval(_delayBetweenAction);
    }

    /// <summary>
    /// Closes the build: the wait becomes part of each cycle, and -1 repeats it until the sequence
    /// is killed or paused.
    /// </summary>
    public void LoopSequence(float additionDelay)
    {
        _handSequence.AppendInterval(_delayBetweenRestartSequence + additionDelay);
        _handSequence.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>
    /// Unlike a pause, this also drops the kept animation, so a restart does nothing until a new
    /// one is asked for.
    /// </summary>
    public void StopHand()
    {
        _handSequence.Kill();
        _replay = null;
        FadeOut();
    }

    // Paused before the fade rather than after it, so the playing sequence cannot fade the hand back in meanwhile.
    public void PauseSequence()
    {
        _handSequence.Pause();
        FadeOut();
    }

    /// <summary>
    /// Builds the animation anew through InitSequence, which also kills a paused sequence, instead
    /// of resuming where it halted.
    /// </summary>
    public void RestartSequence() => _replay?.Invoke();

    /// <summary>
    /// These fades are separate from the sequence, which is killed or paused by now and could not
    /// play them. They are linked to the hand's object, and InitSequence kills them if a new
    /// animation starts within their 0.25 seconds.
    /// </summary>
    private void FadeOut()
    {
        var tweens = World.Tweens;
        if (_tutorialHandCanvas != null) tweens.Fade(_tutorialHandCanvas, 0f, 0.25f).SetLink(GameObject);
        if (_tutorialTapCanvas != null) tweens.Fade(_tutorialTapCanvas, 0f, 0.25f).SetLink(GameObject);
    }

    /// <summary>
    /// An interface element gives the centre of its rectangle, whatever its pivot. Any other
    /// transform gives its raw position with no projection to the screen, so that position must
    /// already be in window pixels. Null gives the zero point.
    /// </summary>
    private static Vector3 PointOf(Transform? t)
    {
        if (t == null) return Vector3.Zero;
        var rect = t.GameObject.GetComponent<RectTransform>();
        return rect != null ? new Vector3(rect.WorldCenter, 0) : t.Position;
    }

    private sealed class HandMove(RectTransform hand, Vector3 from, Vector3 to)
    {
        public void Apply(float t)
        {
            // The tween holds the hand's transform and may still step after that is destroyed,
            // hence the check. From x 100 to x 300, a t of 0.25 puts the hand at 150.
            if (!hand.IsDestroyed) hand.Position = Vector3.Lerp(from, to, t);
        }
    }
}
