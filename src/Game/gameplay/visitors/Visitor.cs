using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>
/// A shopper: walks from item to item of its location, turns to each and looks at it for a while, and
/// gets angry when the thief bumps into it (a warning buzz, the angry motion and puff, facing the thief),
/// then wanders on. It plays no part in noticing thefts; it is life in the shop and an obstacle.
/// </summary>
/// <remarks>
/// One handle per routine: a new researching start stops the one that runs (so the end of the angry
/// motion and the end of a conflict never leave two walkers behind), and the end of the angry motion
/// starts researching only when no conflict is still on; a second bump replaces the running conflict.
/// </remarks>
public sealed partial class Visitor : PoolItem
{
    public const float StartWait = 1f;
    public const float NavSearchRadius = 2f;
    public const float FaceItemTime = 0.25f;
    public const float FacePlayerTime = 0.15f;

    /// <summary>Pause after an item with no walkable spot within reach, before the next pick.</summary>
    public const float UnreachablePause = 0.5f;

    private static readonly int AngryId = Animator.StringToHash("Angry");

    private Animator? _animator;
    private AnimatorEventsNotifier? _animatorEventsNotifier;
    private NavMeshAgentMovement? _movement;
    private Trigger? _trigger;
    private ParticleEffect? _angryParticle;
    private Flasher? _angryFlash;
    private float _researchingDelay = VisitorCatalog.DefaultResearchingDelay;
    private float _conflictDuration = VisitorCatalog.DefaultConflictDuration;
    private bool _isResearching;
    private StealableItem? _currentResearchableItem;
    private RoutineHandle _researchingRoutine, _conflictWithPlayerRoutine;
    private Wait _researchingWait;
    private bool _startedResearching;
    [Resolved] private VisitorProvider? _provider;
    private Action<Shape>? _bump;
    private Action? _angryCompleted;

    public Animator? Animator { get => _animator; set => _animator = value; }
    public AnimatorEventsNotifier? AnimatorEventsNotifier { get => _animatorEventsNotifier; set => _animatorEventsNotifier = value; }
    public NavMeshAgentMovement? Movement { get => _movement; set => _movement = value; }
    public Trigger? Trigger { get => _trigger; set => _trigger = value; }
    public ParticleEffect? AngryParticle { get => _angryParticle; set => _angryParticle = value; }

    /// <summary>Blinks the visitor red as it gets angry (optional).</summary>
    public Flasher? AngryFlash { get => _angryFlash; set => _angryFlash = value; }
    public float ResearchingDelay { get => _researchingDelay; set => _researchingDelay = value; }
    public float ConflictDuration { get => _conflictDuration; set => _conflictDuration = value; }

    /// <summary>
    /// Where the visitor's items come from: the provider of the level it stands in. A pooled visitor parked
    /// between levels has none, and takes the next level's when it is placed there.
    /// </summary>
    public VisitorProvider? Provider => _provider;

    public bool IsResearching => _isResearching;
    public StealableItem? CurrentItem => _currentResearchableItem;
    public bool InConflict => World.Routines.IsRunning(_conflictWithPlayerRoutine);
    public bool IsWandering => World.Routines.IsRunning(_researchingRoutine);

    /// <summary>Raised when the visitor arrives and starts looking at an item (tests, the bot).</summary>
    public event Action<StealableItem>? OnLookingAt;

    protected override void OnCreate()
    {
        _bump = HandleCollisionWithPlayer;
        _angryCompleted = HandleAngryCompleted;
        if (_trigger != null) _trigger.OnEnter += _bump;
        if (_animatorEventsNotifier != null) _animatorEventsNotifier.OnAngryCompleted += _angryCompleted;
    }

    protected override void OnDestroy()
    {
        if (_trigger != null && _bump != null) _trigger.OnEnter -= _bump;
        if (_animatorEventsNotifier != null && _angryCompleted != null) _animatorEventsNotifier.OnAngryCompleted -= _angryCompleted;
    }

    public override void Retain(int id, string containerName)
    {
        base.Retain(id, containerName);
        _researchingWait = Wait.Seconds(_researchingDelay);
        StartResearchingProcess();
    }

    public override void Restart()
    {
        base.Restart();
        StartResearchingProcess();
    }

    public override void Release(bool disableObject)
    {
        StopResearching();
        StopConflict();
        GiveBackItem();
        base.Release(disableObject);
    }

    public void StartResearchingProcess()
    {
        _animator?.SetBool(AngryId, false);
        StopResearching();
        _startedResearching = true;
        _researchingRoutine = StartRoutine(ResearchingRoutine());
    }

    private IEnumerator<Wait> ResearchingRoutine()
    {
        _isResearching = true;
        yield return Wait.Seconds(StartWait);
        _movement?.Resume();
        while (true)
        {
            if (!_isResearching || _provider == null || !_provider.TryGetRandomStealableItem(out var item) || item == null) break;
            _currentResearchableItem = item;
            var itemPosition = item.Transform.Position;
            if (!NavigationSystem.Get(World).SamplePosition(itemPosition, NavSearchRadius, out var hit))
            {
                // Nothing walkable within reach of it: this item is skipped this time.
                GiveBackItem();
                yield return Wait.Seconds(UnreachablePause);
                continue;
            }
            _movement?.Move(hit.Position);
            yield return Wait.NextFrame;
            float giveUpAt = World.Clock.Time + WalkBudget(hit.Position);
            while (_movement != null && _movement.IsMoving && World.Clock.Time < giveUpAt) yield return Wait.NextFrame;

            Face(itemPosition, FaceItemTime);
            yield return Wait.Seconds(FaceItemTime);
            OnLookingAt?.Invoke(item);
            yield return _researchingWait;
            GiveBackItem();
        }
        _researchingRoutine = default;
    }

    // A walk that cannot finish (a blocked path) must not hold the visitor forever.
    private float WalkBudget(Vector3 destination)
    {
        float speed = MathF.Max(0.5f, _movement?.Agent?.Speed ?? 1.5f);
        return Vector3.Distance(Transform.Position, destination) / speed * 2f + 3f;
    }

    private void HandleCollisionWithPlayer(Shape shape)
    {
        if (!_startedResearching) return;
        var player = shape.GameObject.GetComponent<Player>();
        if (player == null) return;
        StopConflict();
        ConflictWithPlayer(player);
        StopResearching();
        _movement?.Stop();
        _isResearching = false;
        GiveBackItem();
    }

    // Angry at once, then two waits (facing the thief, then the rest of the conflict) by delayed calls
    // with the visitor as their state: a bump in play allocates nothing.
    private void ConflictWithPlayer(Player player)
    {
        HapticCues.Of(World).Ask(MyHapticTypes.Warning);
        _animator?.SetBool(AngryId, true);
        if (_angryParticle != null)
        {
            if (_angryParticle.IsPlaying) _angryParticle.Stop();
            _angryParticle.Play();
        }
        _angryFlash?.Flash(false);
        Face(player.Transform.Position, FacePlayerTime);
        _conflictWithPlayerRoutine = World.Routines.Delay(this, FacePlayerTime, static v => ((Visitor)v!).KeepConflict(), this);
    }

    private void KeepConflict() =>
        _conflictWithPlayerRoutine = World.Routines.Delay(this, _conflictDuration, static v => ((Visitor)v!).EndConflict(), this);

    private void EndConflict()
    {
        _conflictWithPlayerRoutine = default;
        StartResearchingProcess();
    }

    private void HandleAngryCompleted()
    {
        _animator?.SetBool(AngryId, false);
        if (!InConflict) StartResearchingProcess();
    }

    private void Face(Vector3 point, float duration)
    {
        var d = point - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-6f) return;
        World.Tweens.KillTweensOf(Transform);
        World.Tweens.Rotate(Transform, MathX.Yaw(MathX.Heading(d)), duration);
    }

    private void GiveBackItem()
    {
        if (_currentResearchableItem == null) return;
        _provider?.NotifyAboutWatchComplete(_currentResearchableItem);
        _currentResearchableItem = null;
    }

    private void StopResearching()
    {
        if (_researchingRoutine.IsValid) StopRoutine(_researchingRoutine);
        _researchingRoutine = default;
    }

    private void StopConflict()
    {
        if (_conflictWithPlayerRoutine.IsValid) StopRoutine(_conflictWithPlayerRoutine);
        _conflictWithPlayerRoutine = default;
    }
}
