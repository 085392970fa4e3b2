/*
 * Each update reads the touch stick's axis, adds the camera's yaw to get a world heading, and
 * keeps a falling speed in _velocity. While the stick is off centre, the controller is moved along
 * that heading and then by the falling speed. Turning is a separate step, damped toward the same
 * heading, and the stick's length goes to the animator's Forward parameter.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// A self-contained stick controller: moves a character-controller body straight from the stick,
/// relative to the camera's heading, with its own gravity and sprung turning.
/// </summary>
public partial class CharacterMove : Component
{
    private static readonly int AnimIdForward = Animator.StringToHash("Forward");

    private Animator? _animator;
    private CharacterController? _characterController;
    private float _speed = 4f;
    private float _turnSmoothTime = 0.1f;
    private float _gravity = -9.81f;
    /// <summary>
    /// Carried from frame to frame by SmoothDampAngle; resetting it mid-turn would make the turn
    /// jerk.
    /// </summary>
    private float _turnSmoothVelocity;
    private Vector3 _velocity;
    private Transform? _cameraTransform;
    private Transform? _cachedTransform;

    public Animator? Animator { get => _animator; set => _animator = value; }
    public CharacterController? CharacterController { get => _characterController; set => _characterController = value; }
    public float Speed { get => _speed; set => _speed = value; }
    public float TurnSmoothTime { get => _turnSmoothTime; set => _turnSmoothTime = value; }
    public float Gravity { get => _gravity; set => _gravity = value; }
    public Transform? CameraTransform { get => _cameraTransform; set => _cameraTransform = value; }

    protected override void OnCreate()
    {
        _cachedTransform = Transform;
        _characterController ??= GetComponent<CharacterController>();
        _cameraTransform ??= Engine.Rendering.Camera.Main?.Transform;
    }

    protected override void OnUpdate()
    {
        _cameraTransform ??= Engine.Rendering.Camera.Main?.Transform;
        var axis = TouchInput.Axis;
        float dt = World.Clock.Delta;
        float cameraYaw = _cameraTransform?.EulerAngles.Y ?? 0f;
        float magnitude = axis.Length();
        // Atan2 takes X first, so stick up is 0 degrees and right is 90. With the camera at yaw
        // 30, pushing right heads to 120.
        float heading = MathF.Atan2(axis.X, axis.Y) * MathX.Rad2Deg + cameraYaw;

        _velocity.Y = MathX.Clamp(_velocity.Y + _gravity * dt, -5f, 0f);
        // On the ground the fall is held at -2, so walking off a ledge starts from that speed and
        // not from the -5 limit.
        if (_characterController != null && _characterController.IsGrounded && _velocity.Y < -2f) _velocity.Y = -2f;
        if (magnitude > 0 && _characterController != null)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, MathX.Yaw(heading));
            _characterController.Move(dir * magnitude * _speed * dt);
            _characterController.Move(_velocity * dt);
        }

        // Shorter deflections still move the body but leave its facing as it is.
        if (magnitude >= 0.1f && _cachedTransform != null)
        {
            float yaw = MathX.SmoothDampAngle(_cachedTransform.EulerAngles.Y, heading, ref _turnSmoothVelocity, _turnSmoothTime, dt);
            _cachedTransform.Rotation = MathX.Yaw(yaw);
        }

        _animator?.SetFloat(AnimIdForward, magnitude);
    }
}
