/*
 * Slides two door wings between marker points according to whether a trigger zone is occupied.
 * Setup supplies the trigger, markers and timing and has to run before OnCreate, which hooks both
 * zone events. Each event leads to UpdateState, which compares occupancy with the recorded state
 * and calls Open or Close only when they disagree. Both end in MoveWings, which records the new
 * state and then either places the wings or tweens them.
 */
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Audio;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>Automatic sliding doors: open while anything watched stands in their zone, closed when it empties.</summary>
public sealed partial class SecurityDoors : Component
{
    private float _stateChangingDuration = 0.4f;
    private Ease _stateChangingEasyType = Ease.OutQuad;
    private Trigger _trigger = null!;
    private Transform _leftDoorTransform = null!;
    private Transform _rightDoorTransform = null!;
    private Transform _leftDoorOpenedPoint = null!;
    private Transform _leftDoorClosedPoint = null!;
    private Transform _rightDoorOpenedPoint = null!;
    private Transform _rightDoorClosedPoint = null!;
    private Sequence _sequence;
    private SecurityDoorsState _currentState = SecurityDoorsState.Closed;

    public SecurityDoorsState CurrentState => _currentState;
    public Trigger Trigger => _trigger;

    public void Setup(Trigger trigger, float duration, Ease ease,
        Transform leftDoor, Transform leftOpened, Transform leftClosed,
        Transform rightDoor, Transform rightOpened, Transform rightClosed)
    {
        _trigger = trigger;
        _stateChangingDuration = duration;
        _stateChangingEasyType = ease;
        _leftDoorTransform = leftDoor;
        _leftDoorOpenedPoint = leftOpened;
        _leftDoorClosedPoint = leftClosed;
        _rightDoorTransform = rightDoor;
        _rightDoorOpenedPoint = rightOpened;
        _rightDoorClosedPoint = rightClosed;
    }

    protected override void OnCreate()
    {
        _trigger.OnEnter += HandleZoneChanged;
        _trigger.OnExit += HandleZoneChanged;
    }

    protected override void OnDestroy()
    {
        _trigger.OnEnter -= HandleZoneChanged;
        _trigger.OnExit -= HandleZoneChanged;
    }

    private void HandleZoneChanged(Shape _) => UpdateState();

    public void UpdateState()
    {
        // Asking the zone rather than counting events handles several visitors: a second arrival
        // finds the state Opened and does nothing, and the first to leave still finds the zone
        // occupied, so only the last exit closes.
        if (_trigger.IsUnoccupied && _currentState == SecurityDoorsState.Opened) Close(false);
        else if (!_trigger.IsUnoccupied && _currentState == SecurityDoorsState.Closed) Open(false);
    }

    public void Open(bool immediate)
    {
        if (!immediate) GameAudio.Play(SoundEffect.Door, Transform.Position, 0.8f);
        MoveWings(SecurityDoorsState.Opened, _leftDoorOpenedPoint, _rightDoorOpenedPoint, immediate);
    }

    public void Close(bool immediate) => MoveWings(SecurityDoorsState.Closed, _leftDoorClosedPoint, _rightDoorClosedPoint, immediate);

    private void MoveWings(SecurityDoorsState state, Transform left, Transform right, bool immediate)
    {
        // The state changes before the wings travel, so it names where they are heading. Someone
        // entering halfway through a close therefore reopens the doors at once.
        _currentState = state;
        // Without this, an unfinished slide would keep pulling the wings towards the other
        // markers, even after an immediate placement.
        _sequence.Kill();
        if (immediate)
        {
            _leftDoorTransform.Position = left.Position;
            _rightDoorTransform.Position = right.Position;
            return;
        }
        var tweens = World.Tweens;
        // Join runs the right wing alongside the left. A reversed slide still takes the full
        // duration, however short the remaining distance.
        _sequence = tweens.Sequence()
            .Append(tweens.Move(_leftDoorTransform, left.Position, _stateChangingDuration).SetEase(_stateChangingEasyType))
            .Join(tweens.Move(_rightDoorTransform, right.Position, _stateChangingDuration).SetEase(_stateChangingEasyType))
            .SetLink(GameObject);
    }
}
