using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.UI;
using Pilfer.Game.Gameplay.Camera;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Guidance: the tutorial hand taps at a point (or taps, slides to a second point and taps there).
/// The point is an interface element's own position (<see cref="TapType.UI"/>) or the screen point of a
/// world object (<see cref="TapType.World"/>), plus an offset in canvas units. Completes at once; the
/// step's cleaning stops the hand.
/// </summary>
public sealed partial class TapTarget : TargetBase
{
    public enum TapType
    {
        UI = 0,
        World = 1,
    }

    private TapType _type;
    private Vector2 _targetOffset;
    private bool _moveBetweenPoints;
    private Transform? _destinationTransform;
    private Vector2 _destinationOffset;
    private int _tapCount = 1;
    private Engine.Rendering.Camera? _mainCamera;
    private bool _showing;

    public TapType Type { get => _type; set => _type = value; }
    public Vector2 TargetOffset { get => _targetOffset; set => _targetOffset = value; }
    public bool MoveBetweenPoints { get => _moveBetweenPoints; set => _moveBetweenPoints = value; }
    public Transform? DestinationTransform { get => _destinationTransform; set => _destinationTransform = value; }
    public Vector2 DestinationOffset { get => _destinationOffset; set => _destinationOffset = value; }
    public int TapCount { get => _tapCount; set => _tapCount = value; }

    /// <summary>Window pixels per canvas unit of the hand's canvas.</summary>
    public float Scale => HandUI.CurrentCanvas?.ScaleFactor ?? 1f;

    public bool HasMovePoints => TargetTransform != null && _destinationTransform != null;

    public Vector3 OriginPosition => PointOf(TargetTransform, _targetOffset);

    public Vector3 DestinationPosition => PointOf(_destinationTransform, _destinationOffset);

    /// <summary>The hand is showing this target's animation.</summary>
    public bool IsShowing => _showing;

    public void LoadCamera() => _mainCamera = CameraProvider.MainCamera;

    public override void StartTarget()
    {
        base.StartTarget();
        LoadCamera();
        if (_moveBetweenPoints) TryMoveHandUI();
        else TryShowHandUI();
        Complete();
    }

    public void TryShowHandUI()
    {
        HandUI.TapAtTarget(OriginPosition, _tapCount);
        _showing = true;
    }

    public void TryMoveHandUI()
    {
        if (!HasMovePoints) return;
        HandUI.TapAndMoveBetweenTargets(OriginPosition, DestinationPosition, _tapCount);
        _showing = true;
    }

    public override void Clean()
    {
        _showing = false;
        HandUI.Stop();
    }

    private Vector3 PointOf(Transform? t, Vector2 offset)
    {
        var basePoint = Vector3.Zero;
        if (t != null && !t.IsDestroyed)
        {
            if (_type == TapType.World)
            {
                var input = World.Input;
                var camera = _mainCamera ?? CameraProvider.MainCamera;
                if (camera != null) basePoint = camera.WorldToScreenPoint(t.Position, input.ScreenWidth, input.ScreenHeight) with { Z = 0 };
            }
            else
            {
                var rect = t.GameObject.GetComponent<RectTransform>();
                basePoint = rect != null ? new Vector3(rect.WorldCenter, 0) : t.Position;
            }
        }
        float scale = Scale;
        return basePoint + new Vector3(offset.X * scale, offset.Y * scale, 0);
    }
}
