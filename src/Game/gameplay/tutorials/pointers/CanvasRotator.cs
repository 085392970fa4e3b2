using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Tweens;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Keeps a label that turns with its carrier readable: when the carrier heads into the camera's lower
/// half-turn the label flips by 180° (shrinking through the flip), and back when it leaves it.
/// </summary>
public sealed partial class CanvasRotator : Component
{
    private RectTransform? _myTransform;
    private Transform? _target;
    private float _rotateTime = 0.3f;
    private bool _isUp;
    private Engine.Rendering.Camera? _mainCamera;
    private Transform? _cameraTransform;

    public RectTransform? MyTransform { get => _myTransform; set => _myTransform = value; }
    public Transform? Target { get => _target; set => _target = value; }
    public float RotateTime { get => _rotateTime; set => _rotateTime = value; }
    public bool IsUp => _isUp;

    protected override void OnCreate()
    {
        _myTransform ??= GetComponent<RectTransform>();
        _mainCamera = Engine.Rendering.Camera.GetMain(World);
        _cameraTransform = _mainCamera?.Transform;
    }

    protected override void OnUpdate()
    {
        if (_target == null || _cameraTransform == null || _myTransform == null) return;
        bool up = IsUpFor(Heading(_target), Heading(_cameraTransform));
        if (up == _isUp) return;
        _isUp = up;
        var t = _myTransform.Transform;
        var tweens = World.Tweens;
        tweens.KillTweensOf(t);
        tweens.RotateLocal(t, new Vector3(0, 0, up ? 0 : 180), _rotateTime).SetEase(Ease.InOutCubic);
        tweens.Sequence()
            .Append(tweens.Scale(t, 0.5f, _rotateTime / 2f))
            .Append(tweens.Scale(t, 1f, _rotateTime / 2f).SetEase(Ease.OutBack));
    }

    protected override void OnDisable()
    {
        if (_myTransform != null) World.Tweens.KillTweensOf(_myTransform.Transform);
    }

    /// <summary>
    /// The label faces up when the carrier's heading lies in the half-turn after the camera's heading − 90°
    /// (both in degrees, as Euler yaw angles).
    /// </summary>
    public static bool IsUpFor(float carrierHeading, float cameraHeading)
    {
        float a = Normalize(carrierHeading);
        float b = cameraHeading - 90f;
        if (b < 0) b += 360f;
        if (a < b) a += 360f;
        return b < a && a < b + 180f;
    }

    private static float Normalize(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }

    private static float Heading(Transform t) => Engine.Mathematics.Euler.FromQuaternion(t.Rotation).Y;
}
