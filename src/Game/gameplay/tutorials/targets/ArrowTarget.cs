/*
 * Spawns a marker from a routine, keeps its world rotation fixed, and shrinks it away on cleaning.
 * StartTarget cleans up any earlier marker, starts SpawnCor and completes without waiting for it,
 * so the marker outlives the completion until Clean runs. Between the two, OnLateUpdate reapplies
 * the rotation each frame. The _arrow field is the shared state: null means there is no marker to
 * turn or remove.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Routines;
using Pilfer.Engine.Tweens;
using Pilfer.Game.Gameplay.Camera;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Guidance: after a short delay a bobbing marker appears over the target object and stays until the
/// step cleans it. Completes at once.
/// </summary>
public sealed partial class ArrowTarget : TargetBase
{
    private bool _setParent;
    private CloseHider? _arrowPrefab;
    private bool _enableShadow;
    private Vector3 _globalRotation = new(0, 90, 0);
    private float _showDelay = 0.5f;
    private float _startHeight = 2f;
    private float _moveHeight = 1f;
    private float _moveDuration = 1f;
    private CloseHider? _arrow;
    private Tween _arrowTween;
    private RoutineHandle _spawnCor;

    public bool SetParent { get => _setParent; set => _setParent = value; }
    public CloseHider? ArrowPrefab { get => _arrowPrefab; set => _arrowPrefab = value; }
    public bool EnableShadow { get => _enableShadow; set => _enableShadow = value; }
    public Vector3 GlobalRotation { get => _globalRotation; set => _globalRotation = value; }
    public float ShowDelay => _showDelay;
    public float StartHeight { get => _startHeight; set => _startHeight = value; }
    public float MoveHeight { get => _moveHeight; set => _moveHeight = value; }
    public float MoveDuration { get => _moveDuration; set => _moveDuration = value; }

    /// <summary>The marker shown now, or null.</summary>
    public CloseHider? Marker => _arrow;

    public void SetDelay(float delay) => _showDelay = delay;

    public override void StartTarget()
    {
        base.StartTarget();
        if (GameObject.ActiveInHierarchy)
        {
            // A restart must drop both a pending spawn and a marker already shown, or two markers
            // would stand at once.
            Clean();
            _spawnCor = StartRoutine(SpawnCor());
        }
        Complete();
    }

    private IEnumerator<Wait> SpawnCor()
    {
        yield return Wait.Seconds(_showDelay);
        var prefab = _arrowPrefab ?? TutorialTemplates.Marker;
        var target = TargetTransform;
        _arrow = World.Instantiate(prefab, Transform);
        if (_setParent && target != null) _arrow.Transform.SetParent(target, true);
        var t = _arrow.Transform;
        // Starts at zero so that the tween below grows the marker to full size in half a second.
        t.LocalScale = Vector3.Zero;
        World.Tweens.Scale(t, 1f, 0.5f).SetLink(_arrow.GameObject);
        if (target != null) t.Position = target.Position;
        var model = _arrow.ArrowModel;
        if (model != null)
        {
            model.LocalPosition = new Vector3(model.LocalPosition.X, _startHeight, model.LocalPosition.Z);
            // Bobs the model rather than the root, whose position stays on the target. With the
            // defaults the local height swings between 2 and 3, one second each way.
            _arrowTween = World.Tweens.MoveLocalY(model, _startHeight + _moveHeight, _moveDuration)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(_arrow.GameObject);
        }
        _spawnCor = default;
        _arrow.EnableShadow(_enableShadow);
        ApplyRotation();
    }

    protected override void OnLateUpdate() => ApplyRotation();

    private void ApplyRotation()
    {
        // Sets the world rotation, so a turning parent does not turn the marker with it.
        if (_arrow != null && !_arrow.IsDestroyed) _arrow.Transform.Rotation = Euler.ToQuaternion(_globalRotation);
    }

    public override void Clean()
    {
        StopRoutine(_spawnCor);
        _spawnCor = default;
        if (_arrow == null) return;
        var arrow = _arrow;
        // Cleared before the shrink starts, so a new spawn can use the field while the closure
        // below still holds the old marker.
        _arrow = null;
        if (arrow.IsDestroyed || arrow.GameObject.IsDestroyPending) return;
        // Ends the growth tween, which would otherwise compete with the shrink on the same scale.
        World.Tweens.KillTweensOf(arrow.Transform);
        _arrowTween.Kill();
        // Detached in place, so the shrink no longer follows the parent or depends on its
        // lifetime.
        arrow.Transform.SetParent(null, true);
        World.Tweens.Scale(arrow.Transform, 0f, 0.2f).OnComplete(() => { if (!arrow.GameObject.IsDestroyed) World.Destroy(arrow.GameObject); });
    }
}
