using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.UI;

/// <summary>Keeps a world-space UI element facing the rendering camera; finds the camera again if it goes.</summary>
public partial class LookAtCamera : Component
{
    private bool _yOnly;
    private Engine.Rendering.Camera? _mainCamera;

    public bool YOnly { get => _yOnly; set => _yOnly = value; }

    protected override void OnStart() => TryGetCamera();

    public void TryGetCamera() => _mainCamera = Engine.Rendering.Camera.Main;

    protected override void OnLateUpdate()
    {
        if (_mainCamera == null || _mainCamera.IsDestroyed)
        {
            TryGetCamera();
            return;
        }
        var angles = _mainCamera.Transform.EulerAngles;
        Transform.EulerAngles = _yOnly ? new Vector3(0, angles.Y, 0) : angles;
    }
}
