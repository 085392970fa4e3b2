/*
 * Runs a guard through patrol, chase and arrest, using two routines and two events. OnCreate hooks
 * the events, puts the guard at its nearest path point and starts the patrol. A theft in sight, or
 * an outside call to HandleTheftDetection, ends the patrol and starts the chase. The chase only
 * begins an attack; the animation's OnAttacked event later brings HandleAttack, which either
 * arrests the thief or lets the chase go on. The _isAttacking flag links the two halves of an
 * attack, and _playerIsArrested bars any further chase.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Engine.Particles;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Characters;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// A walking guard. It patrols its path and notices a theft only at the instant one completes in its
/// sight. Once alerted (by its own eyes or by the location) it blinds its sensor and chases the thief
/// at double speed; an attack whose blow lands within reach arrests the thief.
/// </summary>
public sealed partial class SecurityGuard : Guard
{
    public override Location.AlarmCause AlarmCause => Location.AlarmCause.Guard;

    private const int AttackLayer = 1;
    private const float ChaseSpeedMultiplier = 2f;

    private Animator? _animator;
    private CharacterAnimator? _characterAnimator;
    private AnimatorEventsNotifier? _animatorEventsNotifier;
    private AISensor _sensor = null!;
    private NavMeshAgentMovement _movement = null!;
    private AIPath? _path;
    private float _attackDistance = 1.2f;
    private ParticleEffect? _attackEffect;
    private Player? _player;
    private int _currentPathPointIndex;
    private bool _isPatrolling;
    private bool _isAttacking;
    private bool _playerIsArrested;
    private bool _subscribed;
    private Transform _transform = null!;
    private RoutineHandle _patrollingRoutine;
    private RoutineHandle _chasingRoutine;
    private Tween _attackingAnimatorLayerChangingTween;
    private Tween _turnTween;

    private readonly List<Transform> _pointTransforms = new();

    public AISensor Sensor => _sensor;
    public NavMeshAgentMovement Movement => _movement;
    public bool IsPatrolling => _isPatrolling;
    /// <summary>
    /// The handle is not cleared when a chase ends, so validity alone is not enough and the
    /// scheduler is asked as well.
    /// </summary>
    public bool IsChasing => _chasingRoutine.IsValid && World.Routines.IsRunning(_chasingRoutine);
    public bool IsAttacking => _isAttacking;
    public bool PlayerIsArrested => _playerIsArrested;
    public float AttackDistance { get => _attackDistance; set => _attackDistance = value; }

    /// <summary>The "!" over the guard's head, hidden until it is alerted (its cone goes out then).</summary>
    public Transform? AlertMark { get; set; }

    /// <summary>Wires the guard (template building); the sensor and the movement are required.</summary>
    public void Setup(AISensor sensor, NavMeshAgentMovement movement, AIPath? path, float attackDistance,
        Animator? animator, CharacterAnimator? characterAnimator, AnimatorEventsNotifier? notifier, ParticleEffect? attackEffect)
    {
        _sensor = sensor;
        _movement = movement;
        _path = path;
        _attackDistance = attackDistance;
        _animator = animator;
        _characterAnimator = characterAnimator;
        _animatorEventsNotifier = notifier;
        _attackEffect = attackEffect;
    }

    /// <summary>Gives the guard its patrol path (a level places paths after the guard).</summary>
    public void SetPath(AIPath? path) => _path = path;

    public AIPath? Path => _path;

    protected override void OnCreate()
    {
        base.OnCreate();
        _transform = Transform;
        // Setup has to come first: the notifier is hooked only here, so one supplied later would
        // never deliver a blow.
        Subscribe();
        CollectPointTransforms();
        var nearest = WowExtensions.GetNearestTo(_pointTransforms, _transform);
        // With no path yet there is no nearest point, and the guard stays where it was placed.
        if (nearest != null) _transform.SetPositionAndRotation(nearest.Position, nearest.Rotation);
        _patrollingRoutine = StartRoutine(PatrollingRoutine());
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    // The heist's thief, read when first needed: it may be placed after the guard.
    private Player? Thief => _player ??= Heist.Thief;

    // The cone shows what the decision is about: the thief's body, nothing else on its layers.
    protected override void OnUpdate()
    {
        // Checked each frame until a thief exists, because the thief may appear after the guard.
        if (_sensor.Target == null && Thief != null) _sensor.Target = Thief.GameObject;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Heist.OnStole += HandleStolenItem;
        if (_animatorEventsNotifier != null) _animatorEventsNotifier.OnAttacked += HandleAttack;
    }

    private void Unsubscribe()
    {
        // An arrest unsubscribes early and OnDestroy does so again; the flag makes the second call
        // do nothing.
        if (!_subscribed) return;
        _subscribed = false;
        Heist.OnStole -= HandleStolenItem;
        if (_animatorEventsNotifier != null) _animatorEventsNotifier.OnAttacked -= HandleAttack;
    }

    private void CollectPointTransforms()
    {
        _pointTransforms.Clear();
        if (_path == null) return;
        var points = _path.PointsInfo;
        for (int i = 0; i < points.Count; i++) _pointTransforms.Add(points[i].PathPoint.Transform);
    }

    private IEnumerator<Wait> PatrollingRoutine()
    {
        // Spread the starts so guards do not walk in step.
        yield return Wait.Seconds(World.Random.Range(0f, 2f));
        _isPatrolling = true;
        // Collected again because SetPath may have supplied the path after OnCreate.
        CollectPointTransforms();
        var nearest = WowExtensions.GetNearestTo(_pointTransforms, _transform);
        // The list is filled in PointsInfo order, so an index into it also serves for the path's
        // points.
        _currentPathPointIndex = nearest != null ? _pointTransforms.IndexOf(nearest) : 0;
        yield return Wait.Seconds(1f);
        while (_isPatrolling && _path != null && _path.PointsInfo.Count > 0)
        {
            var points = _path.PointsInfo;
            // Closes the loop: with three points the index goes 0, 1, 2, then 3 becomes 0. It also
            // covers a shorter path set in mid-patrol.
            if (_currentPathPointIndex >= points.Count) _currentPathPointIndex = 0;
            var entry = points[_currentPathPointIndex];
            _movement.Move(entry.PathPoint.Position);
            while (_movement.IsMoving) yield return Wait.NextFrame;
            // A point with no delay is walked through without turning to its direction.
            if (entry.Delay > 0f)
            {
                _turnTween.Kill();
                _turnTween = World.Tweens.Rotate(_transform, entry.PathPoint.Direction.Rotation, 0.25f).SetLink(GameObject);
                yield return Wait.Seconds(entry.Delay);
            }
            _currentPathPointIndex++;
            // Gives up a frame even when there was no walk and no delay; otherwise a guard already
            // standing on its only point could loop here without end.
            yield return Wait.NextFrame;
        }
    }

    private void HandleStolenItem()
    {
        var thief = Thief;
        // Sight is tested while the event is being raised, so a thief who steps into view a moment
        // later does not alert the guard through this path.
        if (thief != null && _sensor.IsInSight(thief.GameObject)) HandleTheftDetection();
    }

    public override void HandleTheftDetection()
    {
        base.HandleTheftDetection();
        _sensor.GameObject.SetActive(false);
        // Clearing the handle lets a repeated alert skip this block.
        if (_patrollingRoutine.IsValid)
        {
            StopRoutine(_patrollingRoutine);
            _patrollingRoutine = default;
            _isPatrolling = false;
        }
        // A turn begun at a patrol point would otherwise go on rotating the guard during the
        // chase.
        _turnTween.Kill();
        ShowAlertMark();
        // A guard can be alerted more than once, by its own eyes and from outside; this keeps a
        // second chase from running beside the first, or after an arrest.
        if (!IsChasing && !_playerIsArrested) _chasingRoutine = StartRoutine(ChasingRoutine());
    }

    private void ShowAlertMark()
    {
        var mark = AlertMark;
        // A mark already showing is left alone, so repeated alerts do not replay the pop.
        if (mark == null || mark.GameObject.ActiveSelf) return;
        mark.GameObject.SetActive(true);
        // Starts from nothing, overshoots to 1.25 in 0.12 s and settles at 1 after another 0.1 s.
        mark.LocalScale = Vector3.Zero;
        var tweens = World.Tweens;
        tweens.Sequence()
            .Append(tweens.Scale(mark, 1.25f, 0.12f))
            .Append(tweens.Scale(mark, 1f, 0.1f))
            .SetLink(mark.GameObject);
    }

    private IEnumerator<Wait> ChasingRoutine()
    {
        _movement.SetSpeedMultiplier(ChaseSpeedMultiplier);
        while (true)
        {
            if (_playerIsArrested)
            {
                _movement.Stop();
                yield break;
            }
            var thief = Thief;
            if (thief == null)
            {
                _movement.Stop();
                yield return Wait.NextFrame;
                continue;
            }
            Vector3 target = thief.Transform.Position;
            // The destination is renewed every frame because the thief keeps moving.
            _movement.Move(target);
            if (_movement.HasPath)
            {
                if (_movement.IsStopped) _movement.Resume();
                if (!_isAttacking
                    && Vector3.Distance(target, _transform.Position) <= _attackDistance
                    && _sensor.IsInSight(thief.GameObject))
                {
                    // Held until the blow misses; without it DoAttack would be called again on
                    // each frame the thief stays in reach.
                    _isAttacking = true;
                    _characterAnimator?.DoAttack();
                    // The guard keeps following during the swing, but at normal speed, which gives
                    // the thief a chance to get out of reach.
                    _movement.SetSpeedMultiplier(1f);
                    FadeAttackLayer(1f);
                }
            }
            else
            {
                _movement.Stop();
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The blow's moment: within reach it arrests, otherwise the chase goes on.</summary>
    private void HandleAttack()
    {
        // The effect plays for a miss too, and is stopped first so that it restarts.
        if (_attackEffect != null)
        {
            if (_attackEffect.IsPlaying) _attackEffect.Stop();
            _attackEffect.Play();
        }
        var thief = Thief;
        if (thief == null) return;
        // Distance is measured afresh because the thief has moved since the swing began. With a
        // reach of 1.2, a swing started at 1.0 misses if the gap is now 1.5. Sight is not asked
        // again.
        float d = Vector3.Distance(thief.Transform.Position, _transform.Position);
        if (d <= _attackDistance)
        {
            _playerIsArrested = true;
            // From here neither another theft nor another blow reaches this guard.
            Unsubscribe();
            if (_chasingRoutine.IsValid) StopRoutine(_chasingRoutine);
            thief.SetArrestState();
            _movement.Stop();
            _sensor.GameObject.SetActive(false);
            _isPatrolling = false;
            FadeAttackLayer(0f);
        }
        else
        {
            // A miss restores chase speed and clears the flag, so the running chase may swing
            // again.
            _movement.SetSpeedMultiplier(ChaseSpeedMultiplier);
            FadeAttackLayer(0f);
            _isAttacking = false;
        }
    }

    private void FadeAttackLayer(float weight)
    {
        // Fades in and out can overlap, and two live tweens would both write the same layer's
        // weight.
        _attackingAnimatorLayerChangingTween.Kill();
        if (_animator == null) return;
        _attackingAnimatorLayerChangingTween = World.Tweens
            .Float(_animator, ReadLayerWeight, WriteLayerWeight, weight, 0.1f)
            .SetLink(GameObject);
    }

    /// <summary>
    /// The animator comes in as the tween's object argument, so both accessors can be static.
    /// </summary>
    private static float ReadLayerWeight(object a) => ((Animator)a).GetLayerWeight(AttackLayer);
    private static void WriteLayerWeight(object a, float w) => ((Animator)a).SetLayerWeight(AttackLayer, w);
}
