/*
 * Each late update writes the target's world pose onto this object's own transform, leaving scale
 * alone; while the target is null or destroyed, the object keeps its last pose.
 */
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>Copies another transform's world position and rotation after everything moved.</summary>
public partial class TransformRepeater : Component
{
    private Transform? _target;
    private Transform? _transform;

    public Transform? Target { get => _target; set => _target = value; }

    protected override void OnCreate() => _transform = Transform;

    protected override void OnLateUpdate()
    {
        if (_target == null || _target.IsDestroyed || _transform == null) return;
        _transform.SetPositionAndRotation(_target.Position, _target.Rotation);
    }
}
