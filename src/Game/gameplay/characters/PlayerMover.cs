using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Turns the stick's deflection into a floor direction relative to the camera ("up" on the stick walks
/// away from the camera) and hands it to the player character every frame.
/// </summary>
public partial class PlayerMover : Component
{
    private bool _clampToMaxSpeed = true;
    private CharacterBase? _character;
    private Transform? _cameraTransform;

    /// <summary>True: any deflection past the dead zone moves at full speed; false: speed follows the deflection.</summary>
    public bool ClampToMaxSpeed { get => _clampToMaxSpeed; set => _clampToMaxSpeed = value; }

    public CharacterBase? Character { get => _character; set => _character = value; }

    /// <summary>The reference for forward and right; the main camera's unless set.</summary>
    public Transform? CameraTransform { get => _cameraTransform; set => _cameraTransform = value; }

    /// <summary>When false the character receives a zero direction (end of the location).</summary>
    public bool Active { get; set; } = true;

    /// <summary>The direction sent this frame.</summary>
    public Vector3 LastDirection { get; private set; }

    protected override void OnCreate()
    {
        _character ??= GetComponent<CharacterBase>();
        _cameraTransform ??= Engine.Rendering.Camera.Main?.Transform;
    }

    protected override void OnUpdate()
    {
        _cameraTransform ??= Engine.Rendering.Camera.Main?.Transform;
        var direction = Active ? Direction(TouchInput.Axis, _cameraTransform, _clampToMaxSpeed) : Vector3.Zero;
        LastDirection = direction;
        _character?.Move(direction);
    }

    /// <summary>The floor direction for a stick deflection seen from a camera (no camera: world axes).</summary>
    public static Vector3 Direction(Vector2 axis, Transform? camera, bool clampToMaxSpeed)
    {
        var forward = camera?.Forward ?? Vector3.UnitZ;
        var right = camera?.Right ?? Vector3.UnitX;
        forward.Y = 0;
        right.Y = 0;
        forward = MathX.Normalized(forward);
        right = MathX.Normalized(right);
        var direction = axis.Y * forward + axis.X * right;
        return clampToMaxSpeed ? MathX.Normalized(direction) : MathX.ClampLength(direction, axis.Length());
    }
}
