/*
 * Runs one theft at a time, advanced by OnUpdate on the world clock. Trigger entries and the
 * per-frame search both lead to HandleEnteredItemCollider, which accepts an item and fixes its
 * timings; TheftStep then fills the bar and, past the end time, puts the item in the bag and
 * reports it. The completion event of the steal motion chains to the next item. CancelTheft is the
 * shared way back to rest for steering, leaving reach and switching theft off. Setup must come
 * before OnCreate, which subscribes to the trigger.
 */
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Engine.Input;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;
using Pilfer.Game.Audio;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Economy;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// The thief's theft process. Standing still next to a free item runs a short looking-around phase,
/// then a timed theft with a progress bar over the thief, then the steal motion that drops the item
/// into the bag. Any steering cancels. After a take the next item in reach is taken at once, without
/// looking around again. Security hears of every completed theft through <see cref="OnStole"/>.
/// </summary>
public sealed partial class StealableController : Component
{
    private const float LookingAroundDuration = 1f;
    private const float WeightFadeDuration = 0.1f;
    private const int TheftLayer = 1;

    private static readonly int LookingAroundId = Animator.StringToHash("LookingAround");
    private static readonly int TheftProcessId = Animator.StringToHash("TheftProcess");
    private static readonly int StealId = Animator.StringToHash("Steal");

    /// <summary>Raised after each completed theft.</summary>
    public event Action? OnStole;

    private Animator? _animator;
    private AnimatorEventsNotifier? _animatorEventsNotifier;
    private StolenItemStorage _storage = null!;
    private Trigger _trigger = null!;
    private Image? _processProgressbarImage;
    private IShownPanel? _processProgressbarWindow;
    private TwoBoneIKConstraint? _leftHandIKConstraint;
    private ParticleEffect? _theftProcessEffect;
    private ParticleEffect? _startTheftProcessEffect;
    private StealableItem? _currentStealableItem;
    /// <summary>
    /// This and the two steal times are points on World.Clock, set together when an item is
    /// accepted; the steal starts exactly where the looking around ends.
    /// </summary>
    private float _lookingAroundEndTime;
    private bool _lookingAroundStarted;
    private float _stealStartTime;
    private float _stealEndTime;
    private bool _stealStarted;
    /// <summary>
    /// Set by the developer key and by DisableTheft. It only keeps new items from being accepted,
    /// so whoever sets it also calls CancelTheft to end the running one.
    /// </summary>
    private bool _disableTheft;
    /// <summary>
    /// Number of the last tick sounded for the current item, from 0 to 6; it goes back to 0 with
    /// each accepted item.
    /// </summary>
    private int _theftTicks;
    private Tween _leftHandIKConstraintChangingTween;
    private Tween _theftAnimatorLayerChangingTween;

    /// <summary>
    /// Scratch list of TryGetStealableItem, reused because the search can run every frame; it holds
    /// nothing between calls.
    /// </summary>
    private readonly List<Shape> _candidates = new(8);
    [Resolved] private Location.HeistContext _heist = null!;

    public StolenItemStorage Storage => _storage;

    public bool IsBeingStolen => _currentStealableItem != null;

    /// <summary>The item being stolen now, if any.</summary>
    public StealableItem? CurrentItem => _currentStealableItem;

    /// <summary>The theft switch is off (developer mode only).</summary>
    public bool TheftDisabled => _disableTheft;

    /// <summary>Wires the controller (template building); the trigger and the bag are required.</summary>
    public void Setup(Trigger trigger, StolenItemStorage storage, Animator? animator, AnimatorEventsNotifier? notifier,
        IShownPanel? progressWindow, Image? progressImage, TwoBoneIKConstraint? leftHandIK,
        ParticleEffect? theftProcessEffect, ParticleEffect? startTheftProcessEffect)
    {
        // OnDestroy unsubscribes from whatever trigger and notifier are stored then, so swapping
        // them after OnCreate would leave the handlers on the old ones.
        _trigger = trigger;
        _storage = storage;
        _animator = animator;
        _animatorEventsNotifier = notifier;
        _processProgressbarWindow = progressWindow;
        _processProgressbarImage = progressImage;
        _leftHandIKConstraint = leftHandIK;
        _theftProcessEffect = theftProcessEffect;
        _startTheftProcessEffect = startTheftProcessEffect;
    }

    protected override void OnCreate()
    {
        _trigger.OnEnter += HandleTriggerEnter;
        _trigger.OnExit += HandleTriggerExit;
        if (_animatorEventsNotifier != null) _animatorEventsNotifier.OnStealCompleted += HandleStealCompleted;
        _processProgressbarWindow?.Enable(false, 0f, 0f);
        // The resting pose: hand on the bag at full weight, theft layer at none. CancelTheft
        // returns to the same state through the Enable methods.
        SetHandOnBagWeight(1f);
        SetTheftLayerWeight(0f);
    }

    protected override void OnDestroy()
    {
        _trigger.OnEnter -= HandleTriggerEnter;
        _trigger.OnExit -= HandleTriggerExit;
        if (_animatorEventsNotifier != null) _animatorEventsNotifier.OnStealCompleted -= HandleStealCompleted;
    }

    protected override void OnUpdate()
    {
        float now = World.Clock.Time;

        // A desktop player presses Space by habit; the switch only exists for developers.
        if (DeveloperSwitch.Of(World).On && World.Input.GetKeyDown(Key.Space))
        {
            _disableTheft = !_disableTheft;
            if (_disableTheft) CancelTheft();
            else if (!_trigger.IsUnoccupied) TryGetStealableItem(false);
        }

        if (TouchInput.Axis.LengthSquared() > 0f)
        {
            // Once the item is in the bag the field is null, so steering during the steal motion
            // does not cancel that motion; it only holds back the search for another item.
            if (_currentStealableItem != null) CancelTheft();
            return;
        }

        // Entry events alone are not enough: an item accepted while the thief is still walking is
        // cancelled by the next steered update. This search picks it up once the steering stops,
        // and has no effect while a theft is under way.
        if (!_trigger.IsUnoccupied) TryGetStealableItem(false);

        if (_currentStealableItem != null && !_stealStarted)
        {
            ShowProgressPanel();
            if (now > _lookingAroundEndTime)
            {
                EnableTheftProcessAnimation(true);
                EnableLookingAroundAnimation(false);
                _currentStealableItem.PlayBubbleEffect();
            }
        }

        // The bar and the ticks wait until the looking-around flag is cleared, even if the steal
        // start time has been reached.
        if (_lookingAroundStarted) return;

        if (_currentStealableItem != null) TheftStep(now);
        else if (_processProgressbarWindow != null && _processProgressbarWindow.IsShown)
        {
            _processProgressbarWindow.Enable(false, -1f, -1f);
            EnableIKHandOnStorage(true);
            if (_theftProcessEffect != null && _theftProcessEffect.IsPlaying) _theftProcessEffect.Stop();
        }
    }

    /// <summary>
    /// Needs a current item, which OnUpdate checks before the call.
    /// </summary>
    private void TheftStep(float now)
    {
        var item = _currentStealableItem!;
        if (_theftProcessEffect != null && !_theftProcessEffect.IsPlaying)
        {
            _theftProcessEffect.Play();
            HapticCues.Of(World).Ask(MyHapticTypes.LightImpact);
        }
        ShowProgressPanel();
        // With a start at 11 and an end at 12.7, time 11.85 gives 0.5. The last step can pass 1,
        // because the end is tested only after the bar is filled.
        float progress = (now - _stealStartTime) / (_stealEndTime - _stealStartTime);
        if (_processProgressbarImage != null) _processProgressbarImage.FillAmount = progress;
        PlayTheftTick(progress);
        MoveTheftEffectTo(item);
        if (now <= _stealEndTime) return;

        item.Steal();
        _storage.Add(item);
        var shape = item.Collider;
        if (shape != null) _trigger.ForceExclude(shape);
        if (item.ReachArea != null) _trigger.ForceExclude(item.ReachArea);
        // Cleared before the theft is reported, so listeners of OnStole already see IsBeingStolen
        // as false and CurrentItem as null.
        _currentStealableItem = null;
        EnableStealAnimation(true);
        _processProgressbarWindow?.Enable(false, -1f, -1f);
        _theftProcessEffect?.Stop();
        _startTheftProcessEffect?.Play();
        GameAudio.Play(SoundEffect.Take);
        // The heist first, as before any other listener: security has judged the theft when they hear of it.
        _heist.ReportStole();
        OnStole?.Invoke();
    }

    // Ticks quicken and rise in pitch as the bar fills, so the ear follows the theft too.
    private void PlayTheftTick(float progress)
    {
        const int ticks = 6;
        // The first tick sounds at progress 0, and at 0.5 the value is 3 + 1 = 4, played at 0.9 +
        // 0.48 = 1.38. The clamp keeps a full bar at 6 instead of 7. A long frame that jumps over
        // several ticks plays just the latest one.
        int due = Math.Clamp((int)(progress * ticks) + 1, 0, ticks);
        if (due <= _theftTicks) return;
        _theftTicks = due;
        GameAudio.Play(SoundEffect.TheftTick, null, 1f, 0.9f + 0.12f * due);
    }

    private void HandleTriggerEnter(Shape shape) => HandleEnteredItemCollider(shape, false);

    private void HandleTriggerExit(Shape shape)
    {
        if (_currentStealableItem == null) return;
        // Other items may leave reach without disturbing the theft in progress.
        if (shape.GameObject.GetComponent<StealableItem>() != _currentStealableItem) return;
        // An item on a shared stand has two reach shapes: leaving one while inside the other keeps it in reach.
        var entered = _trigger.GetEnteredColliders();
        for (int i = 0; i < entered.Count; i++)
            if (entered[i] != shape && entered[i].GameObject == shape.GameObject) return;
        CancelTheft();
    }

    private void HandleStealCompleted()
    {
        // The flag must fall and the pose be reset before the search at the end:
        // HandleEnteredItemCollider refuses items while the flag is set, and a reset done after it
        // would undo the animation it has just started for the next item.
        _stealStarted = false;
        EnableTheftAnimatorLayer(false);
        EnableTheftProcessAnimation(false);
        EnableIKHandOnStorage(true);
        HapticCues.Of(World).Ask(MyHapticTypes.Success);
        TryGetStealableItem(true);
    }

    /// <summary>Accepts an item for theft; <paramref name="regular"/> chains on from a completed take.</summary>
    private void HandleEnteredItemCollider(Shape shape, bool regular)
    {
        // This guard lets the trigger event and the per-frame search call in freely: whatever
        // arrives during a running theft or its steal motion is dropped, not queued.
        if (_currentStealableItem != null || _lookingAroundStarted || _stealStarted || _disableTheft) return;
        if (!_storage.CheckFreeSpace()) return;
        var item = shape.GameObject.GetComponent<StealableItem>();
        if (item == null || item.IsStolen || item.IsBlocked) return;

        _currentStealableItem = item;
        _theftTicks = 0;
        if (regular) item.PlayBubbleEffect();
        else GameAudio.Play(SoundEffect.LookAround);
        float now = World.Clock.Time;
        _lookingAroundEndTime = now + (regular ? 0f : LookingAroundDuration);
        _stealStartTime = _lookingAroundEndTime;
        float rate = UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.TheftRate);
        // The upgrade takes its distance from 1 off in seconds, not as a factor: a 2 second item
        // at rate 1.3 needs 2 - 0.3 = 1.7 seconds. Accepted at time 10 with looking around, it
        // starts at 11 and ends at 12.7; chained on, it starts at 10 and ends at 11.7.
        _stealEndTime = _stealStartTime + (item.GetStealTime() - MathF.Abs(1f - rate));
        if (_processProgressbarImage != null) _processProgressbarImage.FillAmount = 0f;
        EnableTheftAnimatorLayer(true);
        EnableIKHandOnStorage(false);
        if (regular) EnableTheftProcessAnimation(true);
        else EnableLookingAroundAnimation(true);
        MoveTheftEffectTo(item);
    }

    /// <summary>
    /// Picks at random among the entered shapes whose item is free. The list holds shapes, not
    /// items, so an item with two shapes in reach is listed twice and is the likelier choice.
    /// </summary>
    private void TryGetStealableItem(bool regular)
    {
        if (_trigger.IsUnoccupied) return;
        _candidates.Clear();
        var entered = _trigger.GetEnteredColliders();
        for (int i = 0; i < entered.Count; i++)
        {
            var item = entered[i].GameObject.GetComponent<StealableItem>();
            if (item != null && !item.IsStolen && !item.IsBlocked) _candidates.Add(entered[i]);
        }
        if (_candidates.Count == 0) return;
        var chosen = _candidates[World.Random.Range(0, _candidates.Count)];
        _candidates.Clear();
        var chosenItem = chosen.GameObject.GetComponent<StealableItem>()!;
        HandleEnteredItemCollider(chosenItem.Collider ?? chosen, regular);
    }

    /// <summary>Stops theft for good: the location is over (arrest or finish), nothing more may be taken.</summary>
    public void DisableTheft()
    {
        // Set before the cancel, so that nothing can be accepted again once the current item is
        // let go.
        _disableTheft = true;
        CancelTheft();
    }

    /// <summary>
    /// The item is not marked as stolen and stays free, but its progress is lost: the next
    /// acceptance sets new times and ticks. Calling this with no theft running just repeats the
    /// reset.
    /// </summary>
    public void CancelTheft()
    {
        _currentStealableItem = null;
        _lookingAroundStarted = false;
        _stealStarted = false;
        _processProgressbarWindow?.Enable(false, -1f, -1f);
        EnableIKHandOnStorage(true);
        EnableTheftAnimatorLayer(false);
        EnableLookingAroundAnimation(false);
        EnableTheftProcessAnimation(false);
        if (_theftProcessEffect != null && _theftProcessEffect.IsPlaying) _theftProcessEffect.Stop();
    }

    private void ShowProgressPanel()
    {
        // Called every frame of a theft, so the panel is enabled only when it is not yet shown.
        if (_processProgressbarWindow != null && !_processProgressbarWindow.IsShown) _processProgressbarWindow.Enable(true, -1f, -1f);
    }

    private void MoveTheftEffectTo(StealableItem item)
    {
        if (_theftProcessEffect != null) _theftProcessEffect.Transform.Position = item.MyTransform.Position;
    }
}
