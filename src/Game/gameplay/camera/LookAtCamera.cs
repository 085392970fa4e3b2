using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Camera;

/// <summary>Billboard: takes the rendering camera's angles after everything moved (or only its heading).</summary>
public partial class LookAtCamera : Component
{
    private bool _yOnly;
    private Transform? _transform;
    private Transform? _cameraTransform;

    public bool YOnly { get => _yOnly; set => _yOnly = value; }

    protected override void OnEnable()
    {
        _transform ??= Transform;
        _cameraTransform ??= Engine.Rendering.Camera.Main?.Transform;
    }

    protected override void OnLateUpdate()
    {
        // The camera may be built after the billboards of a level.
        _cameraTransform ??= Engine.Rendering.Camera.Main?.Transform;
        if (_cameraTransform == null || _transform == null) return;
        var angles = _cameraTransform.EulerAngles;
        _transform.EulerAngles = _yOnly ? new Vector3(0, angles.Y, 0) : angles;
    }
}
