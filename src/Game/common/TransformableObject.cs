/*
 * Moves a set of parts between two poses, driven by a trigger's enter and exit events. Both events
 * lead to UpdateState, which compares the zone's occupancy with the current state and calls Open
 * or Close only when they disagree. Those two share ChangeState, which either snaps the parts into
 * place or tweens them together in one sequence. Open and Close can also be called directly,
 * without that comparison.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Common;

/// <summary>
/// Scenery (doors, barriers) that opens while its zone is occupied and closes when the zone empties.
/// A transition interrupted by the next one restarts from the current pose with the full duration.
/// </summary>
public partial class TransformableObject : Component
{
    private float _stateChangingDuration = 0.5f;
    private Ease _stateChangingEasyType = Ease.InOutSine;
    private Trigger? _trigger;
    private List<TransformableElement> _elements = new();
    private Sequence _sequence;
    private TransformableObjectState _currentState = TransformableObjectState.Closed;
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed; a new
    /// lambda would not match.
    /// </summary>
    private Action<Shape>? _zoneChanged;

    public float StateChangingDuration { get => _stateChangingDuration; set => _stateChangingDuration = value; }
    public Ease StateChangingEase { get => _stateChangingEasyType; set => _stateChangingEasyType = value; }
    public Trigger? Trigger { get => _trigger; set => _trigger = value; }
    public List<TransformableElement> Elements => _elements;
    public TransformableObjectState CurrentState => _currentState;

    /// <summary>
    /// The trigger is read here once, so one assigned later raises no updates.
    /// </summary>
    protected override void OnCreate()
    {
        if (_trigger == null) return;
        _zoneChanged = _ => UpdateState();
        _trigger.OnEnter += _zoneChanged;
        _trigger.OnExit += _zoneChanged;
    }

    protected override void OnDestroy()
    {
        if (_trigger == null || _zoneChanged == null) return;
        _trigger.OnEnter -= _zoneChanged;
        _trigger.OnExit -= _zoneChanged;
    }

    /// <summary>
    /// A second visitor entering an opened object changes nothing, so a running motion is not
    /// restarted.
    /// </summary>
    public void UpdateState()
    {
        if (_trigger == null) return;
        bool unoccupied = _trigger.IsUnoccupied;
        if (unoccupied && _currentState == TransformableObjectState.Opened) Close(false);
        else if (!unoccupied && _currentState == TransformableObjectState.Closed) Open(false);
    }

    public void Open(bool immediate) => ChangeState(TransformableObjectState.Opened, immediate);

    public void Close(bool immediate) => ChangeState(TransformableObjectState.Closed, immediate);

    private void ChangeState(TransformableObjectState state, bool immediate)
    {
        // Set before the motion ends, so a zone that empties halfway through opening starts
        // closing at once.
        _currentState = state;
        // One sequence holds every element's motion, so stopping it stops them all.
        if (_sequence.IsActive) _sequence.Kill();
        // Drops the old handle, since an immediate change or one with nothing to move stores no
        // new one.
        _sequence = default;
        bool any = false;
        Sequence sequence = default;
        for (int i = 0; i < _elements.Count; i++)
        {
            var element = _elements[i];
            var target = element.Target;
            var point = state == TransformableObjectState.Opened ? element.OpenedPoint : element.ClosedPoint;
            // An element lacking its target or this state's point stays where it is; the others
            // still move.
            if (target == null || point == null) continue;
            if (immediate)
            {
                target.SetPositionAndRotation(point.Position, point.Rotation);
                continue;
            }
            // Created at the first part that needs a tween, so no empty sequence is started.
            if (!any)
            {
                sequence = World.Tweens.Sequence().SetLink(GameObject);
                any = true;
            }
            // Inserting at 0 runs all moves and turns side by side: three parts at 0.5 s take 0.5
            // s, not 1.5 s.
            sequence.Insert(0f, World.Tweens.Move(target, point.Position, _stateChangingDuration).SetEase(_stateChangingEasyType));
            sequence.Insert(0f, World.Tweens.Rotate(target, point.Rotation, _stateChangingDuration).SetEase(_stateChangingEasyType));
        }
        if (any) _sequence = sequence;
    }
}
