/*
 * Turns a thief standing in the exit zone with loot into a finished heist. Entering the trigger
 * with items in the bag starts one timed sequence, leaving kills it, and its completion callback
 * runs Complete, which stores the haul and reports the finish to the heist. LocationProvider hears
 * that report and announces the outcome. Setup has to supply the trigger before OnCreate runs,
 * because subscribing dereferences it.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Location;

/// <summary>
/// The finish zone. Holding it with loot in the bag fills a radial indicator over the thief, pops a
/// success mark, then reports the theft completed. Leaving before the end cancels and resets.
/// </summary>
public sealed partial class FinishHandler : Component
{
    /// <summary>The fill and success animation ran to their end.</summary>
    public event Action? OnTheftCompleted;

    private Trigger _trigger = null!;
    private float _finishDuration = 1.5f;
    private Image? _fillImage;
    private Image? _successImage;
    private Transform? _canvasTransform;
    private Vector3 _canvasOffset = new(0f, 2.6f, 0f);
    /// <summary>
    /// True from the start of the fill until the thief leaves or Complete runs; exits are ignored
    /// while it is false.
    /// </summary>
    private bool _waitingForFinish;
    private Player? _player;
    private Sequence _progressFillingSequence;
    private bool _subscribed;
    [Resolved] private HeistContext _heist = null!;

    public bool WaitingForFinish => _waitingForFinish;
    public Trigger Trigger => _trigger;
    public float FinishDuration { get => _finishDuration; set => _finishDuration = value; }

    /// <summary>What pops in and out around the fill (the fill with its track); the fill itself when unset.</summary>
    public Transform? Dial { get; set; }

    private Transform? DialTransform => Dial ?? _fillImage?.Transform;

    public void Setup(Trigger trigger, float finishDuration, Image? fillImage, Image? successImage, Transform? canvasTransform, Vector3 canvasOffset)
    {
        _trigger = trigger;
        _finishDuration = finishDuration;
        _fillImage = fillImage;
        _successImage = successImage;
        _canvasTransform = canvasTransform;
        _canvasOffset = canvasOffset;
    }

    protected override void OnCreate()
    {
        _heist.Join(this);
        Subscribe();
        Reset();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _heist.Leave(this);
    }

    public void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _trigger.OnEnter += HandleEnteredPlayer;
        _trigger.OnExit += HandleExitedPlayer;
    }

    public void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _trigger.OnEnter -= HandleEnteredPlayer;
        _trigger.OnExit -= HandleExitedPlayer;
    }

    /// <summary>
    /// Zero scale is what hides the dial and the mark, so the sequence can pop them in by scaling
    /// alone.
    /// </summary>
    public void Reset()
    {
        if (_fillImage != null) _fillImage.FillAmount = 0f;
        if (DialTransform is { } dial) dial.LocalScale = Vector3.Zero;
        if (_successImage != null) _successImage.Transform.LocalScale = Vector3.Zero;
    }

    public void HandleEnteredPlayer(Shape shape)
    {
        var player = shape.GameObject.GetComponent<Player>();
        if (player == null) return;
        // The first player to enter is kept for later entries, and its bag is the one checked here
        // and handed over in Complete.
        _player ??= player;
        var storage = _player.StealableController?.Storage;
        if (storage != null && storage.HasItems) PlayWaitingProgressProcess();
    }

    public void HandleExitedPlayer(Shape shape)
    {
        if (!_waitingForFinish) return;
        _waitingForFinish = false;
        // The sequence dies before Reset, since a running one would go on writing the fill and
        // scales being zeroed.
        _progressFillingSequence.Kill();
        Reset();
    }

    public void PlayWaitingProgressProcess()
    {
        _waitingForFinish = true;
        if (_progressFillingSequence.IsActive) _progressFillingSequence.Complete();
        var tweens = World.Tweens;
        var sequence = tweens.Sequence();
        if (_fillImage != null)
        {
            var fill = DialTransform!;
            // Join runs the fill alongside the 0.15 s settle, so that step lasts the longer of the
            // two. With a 1.5 s duration the dial takes 0.05 + 1.5 + 0.15 = 1.7 s.
            sequence.Append(tweens.Scale(fill, 1.1f, 0.05f))
                .Append(tweens.Scale(fill, 1f, 0.15f))
                .Join(tweens.Fill(_fillImage, 1f, _finishDuration))
                .Append(tweens.Scale(fill, 0f, 0.15f));
        }
        else
        {
            // Without a fill image an equal wait stands in, so missing art does not shorten the
            // hold.
            sequence.AppendInterval(0.05f + MathF.Max(0.15f, _finishDuration) + 0.15f);
        }
        if (_successImage != null)
        {
            var mark = _successImage.Transform;
            sequence.Append(tweens.Scale(mark, 1.1f, 0.05f))
                .Append(tweens.Scale(mark, 1f, 0.15f))
                .AppendInterval(0.25f)
                .Append(tweens.Scale(mark, 0f, 0.15f));
        }
        else
        {
            // Matches the mark's 0.6 s, making the default hold 2.3 s in total with or without
            // images.
            sequence.AppendInterval(0.05f + 0.15f + 0.25f + 0.15f);
        }
        _progressFillingSequence = sequence
            .OnUpdate(FollowPlayer, this)
            .OnComplete(CompleteFromSequence, this)
            .SetLink(GameObject);
    }

    /// <summary>
    /// Static, with the handler passed as state, so the callback captures nothing. The canvas stays
    /// put while it or the player is missing.
    /// </summary>
    private static void FollowPlayer(object? self)
    {
        var f = (FinishHandler)self!;
        if (f._canvasTransform != null && f._player != null) f._canvasTransform.Position = f._player.Transform.Position + f._canvasOffset;
    }

    private static void CompleteFromSequence(object? self) => ((FinishHandler)self!).Complete();

    public void Complete()
    {
        // Unsubscribing first keeps a later exit or re-entry from cancelling or restarting a
        // finish already under way; OnDestroy's second call then does nothing.
        Unsubscribe();
        var storage = _player?.StealableController?.Storage;
        var items = storage != null ? storage.Items : new List<StealableItem>();
        // Both hauls are stored before the report, because ReportFinishReached calls its listeners
        // synchronously and they may read the haul at once. Without a player or bag an empty list
        // replaces the previous haul.
        LocationRecord.Of(World).KeepHaul(items);
        _heist.KeepHaul(items);
        _waitingForFinish = false;
        _heist.ReportFinishReached();
        OnTheftCompleted?.Invoke();
    }
}
