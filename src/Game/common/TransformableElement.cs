using Pilfer.Engine.Core;

namespace Pilfer.Game.Common;

/// <summary>One moving part of a <see cref="TransformableObject"/> with its opened and closed poses.</summary>
[Serializable]
public sealed partial class TransformableElement
{
    private Transform? _target;
    private Transform? _openedPoint;
    private Transform? _closedPoint;

    public TransformableElement() { }

    public TransformableElement(Transform target, Transform? openedPoint = null, Transform? closedPoint = null)
    {
        _target = target;
        _openedPoint = openedPoint;
        _closedPoint = closedPoint;
    }

    public Transform? Target => _target;
    public Transform? OpenedPoint => _openedPoint;
    public Transform? ClosedPoint => _closedPoint;

    /// <summary>
    /// Authoring help: makes each missing point as an empty object beside the target, at the target's
    /// current pose, so the author only has to move it. Existing points are kept.
    /// </summary>
    public void CreatePointsForTarget()
    {
        if (_target == null) return;
        _openedPoint ??= CreatePoint(" OpenedPoint");
        _closedPoint ??= CreatePoint(" ClosedPoint");
    }

    private Transform CreatePoint(string suffix)
    {
        var target = _target!;
        var point = new GameObject(target.Name + suffix, target.Parent).Transform;
        point.SetPositionAndRotation(target.Position, target.Rotation);
        return point;
    }
}
