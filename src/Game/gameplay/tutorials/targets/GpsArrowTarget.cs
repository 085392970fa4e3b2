/*
 * Runs a routine that, frame after frame, places the arrow at the parent, aims it and sets its
 * fade. StartTarget spawns the arrow and starts ArrowCor, which calls Point; Clean stops the
 * routine before removing the arrow. The aim is the next path corner, or the target itself when
 * the navigation surface is not used. The path object and the slide sequence are kept between
 * frames, so neither is rebuilt on each call.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Routines;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Guidance: a compass arrow at the feet of its parent (the thief) turns each frame toward the next
/// turn of the way to the target on the navigation surface, its pointer sliding to and fro, and fades
/// as the parent comes close. Completes at once; the step's cleaning removes the arrow.
/// </summary>
public sealed partial class GpsArrowTarget : TargetBase
{
    private bool _useNavMesh = true;
    private Transform? _parent;
    private GpsArrow? _gpsArrowPrefab;
    private bool _isHidable = true;
    /// <summary>
    /// X is the distance at which alpha reaches zero and Y the length of the fade beyond it. With
    /// (1, 5), alpha is 0 at distance 1, 0.5 at 3.5 and 1 at 6.
    /// </summary>
    private Vector2 _hideDistance = new(1, 5);
    /// <summary>
    /// The pointer's local z at the near end of the slide (X) and the upper limit for its far end
    /// (Y).
    /// </summary>
    private Vector2 _moveDistance = new(1, 2);
    private float _moveDuration = 1f;
    private string _text = "";
    private NavPath? _path;
    private RoutineHandle _arrowCor;
    private GpsArrow? _gpsArrow;
    private Vector3 _targetPosition;
    private Engine.Tweens.Sequence _slide;

    public bool UseNavMesh { get => _useNavMesh; set => _useNavMesh = value; }
    public Transform? Parent { get => _parent; set => _parent = value; }
    public GpsArrow? GpsArrowPrefab { get => _gpsArrowPrefab; set => _gpsArrowPrefab = value; }
    public bool IsHidable { get => _isHidable; set => _isHidable = value; }
    public Vector2 HideDistance { get => _hideDistance; set => _hideDistance = value; }
    public Vector2 MoveDistance { get => _moveDistance; set => _moveDistance = value; }
    public float MoveDuration { get => _moveDuration; set => _moveDuration = value; }
    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>The spawned arrow, or null.</summary>
    public GpsArrow? Arrow => _gpsArrow;

    /// <summary>Where the arrow points now.</summary>
    public Vector3 TargetPosition => _targetPosition;

    public override void StartTarget()
    {
        base.StartTarget();
        // A second start replaces the arrow, and with it the routine that points it.
        StopRoutine(_arrowCor);
        _arrowCor = default;
        RemoveArrow();
        if (_parent != null && !_parent.IsDestroyed)
        {
            _gpsArrow = World.Instantiate(_gpsArrowPrefab ?? TutorialTemplates.GpsArrow, _parent);
            _gpsArrow.Transform.LocalPosition = Vector3.Zero;
            if (_gpsArrow.Text != null) _gpsArrow.Text.Value = _text;
            _arrowCor = StartRoutine(ArrowCor());
        }
        Complete();
    }

    private IEnumerator<Wait> ArrowCor()
    {
        // Hidden until Point has first aimed it, so it is not seen in its spawn pose.
        _gpsArrow?.SetVisible(false);
        yield return Wait.NextFrame;
        while (true)
        {
            if (TargetTransform != null && _gpsArrow != null && !_gpsArrow.IsDestroyed && _parent != null) Point(_gpsArrow, _parent);
            yield return Wait.NextFrame;
        }
    }

    private void Point(GpsArrow arrow, Transform parent)
    {
        var from = parent.Position;
        var target = TargetTransform!.Position;
        if (_useNavMesh)
        {
            var nav = NavigationSystem.Get(World);
            _path ??= new NavPath();
            // The target may lie off the surface, so the path runs to the sampled point near it.
            // Without a usable path the arrow hides, and the next frame tries again.
            if (!nav.SamplePosition(target, 10f, out var hit) || !nav.CalculatePath(from, hit.Position, _path)
                || _path.Status == NavPathStatus.Invalid || _path.CornerCount < 2)
            {
                arrow.SetVisible(false);
                return;
            }
            // Corner 0 is the start of the path, so corner 1 is the next turn; the check above
            // ensures it exists.
            _targetPosition = _path[1];
        }
        else _targetPosition = target;

        arrow.Transform.Position = from;
        arrow.Transform.HorizontalLookAt(_targetPosition);
        // Keeps the slide from passing the aim point: with a limit of 2 and a corner 1.2 away, the
        // reach is 1.2.
        float reach = MathF.Min(_moveDistance.Y, Vector3.Distance(from, _targetPosition));
        // Measured straight to the target, not to the corner, so a nearby turn does not fade the
        // arrow.
        if (_isHidable) arrow.Alpha = (Vector3.Distance(from, target) - _hideDistance.X) / _hideDistance.Y;
        arrow.SetVisible(true);
        // A new round begins only when the last has ended, so reach stays fixed for a whole round,
        // two seconds by default.
        if (arrow.Arrow != null && !_slide.IsActive)
        {
            var tweens = World.Tweens;
            _slide = tweens.Sequence()
                .Append(tweens.MoveLocal(arrow.Arrow, new Vector3(0, 0, reach), _moveDuration))
                .Append(tweens.MoveLocal(arrow.Arrow, new Vector3(0, 0, _moveDistance.X), _moveDuration))
                .SetLink(arrow.GameObject);
        }
    }

    public override void Clean()
    {
        StopRoutine(_arrowCor);
        _arrowCor = default;
        _path?.Clear();
        RemoveArrow();
    }

    private void RemoveArrow()
    {
        // Stopped first, so that a restarted target finds no active slide and builds one for its
        // new arrow.
        _slide.Kill();
        if (_gpsArrow == null) return;
        if (!_gpsArrow.IsDestroyed)
        {
            if (_gpsArrow.Arrow != null) World.Tweens.KillTweensOf(_gpsArrow.Arrow);
            World.Destroy(_gpsArrow.GameObject);
        }
        _gpsArrow = null;
    }
}
