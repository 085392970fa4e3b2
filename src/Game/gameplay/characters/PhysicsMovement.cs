using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Drives a character's physics body from a direction (the player under the stick): full commanded
/// speed at once, a linear slow-down over the character's slow-down time when the input stops, and a
/// sprung turn towards the direction of travel. Acts in the physics step on the last direction given.
/// </summary>
public partial class PhysicsMovement : MovementBehaviour
{
    /// <summary>Squared input or velocity length at or below which the character counts as idle.</summary>
    public const float MoveThreshold = 0.01f;

    private CharacterBase? _character;
    private bool _physicVelocityAnimation;
    private float _turnSmoothVelocity;
    private Engine.Core.Transform? _cachedTransform;
    private Vector3 _input;

    public CharacterBase? Character { get => _character; set => _character = value; }

    /// <summary>True: <see cref="CurrentVelocity"/> is the body's real velocity; false: the commanded one.</summary>
    public bool PhysicVelocityAnimation { get => _physicVelocityAnimation; set => _physicVelocityAnimation = value; }

    private CharacterData Data => _character!.Data!;
    public float Speed => Data.RunSpeed;
    public float TurnSmoothTime => Data.TurnSmoothDuration;
    public float SlowDownTime => Data.SlowDownDuration;
    public float GravityForce => Data.GravityForce;
    public Vector3 PhysicsVelocity => _character!.Body!.Velocity;

    /// <summary>The last direction received.</summary>
    public Vector3 Input => _input;

    protected override void OnCreate()
    {
        _cachedTransform = Transform;
        _character ??= GetComponent<CharacterBase>();
    }

    public override void Move(Vector3 input) => _input = input;

    public override void Warp(Vector3 input) => _character?.Body?.MovePosition(input);

    public override void Disable()
    {
        Enabled = false;
        _input = Vector3.Zero;
        if (_character?.Body is { } body) body.Velocity = Vector3.Zero;
        _character?.Animator?.SetSpeed(0);
    }

    public override Vector3 CurrentVelocity => _physicVelocityAnimation ? PhysicsVelocity : _input * Speed;

    public override bool IsStopped => _input.LengthSquared() < 0.00001f * 0.00001f;

    protected override void OnFixedUpdate()
    {
        if (_character?.Body == null || _character.Data == null) return;
        float dt = World.Clock.Delta;
        MoveOrSlowDown(dt);
        Turn(dt);
        _character.Animator?.SetSpeed(CurrentVelocity.Length());
    }

    private void MoveOrSlowDown(float dt)
    {
        var body = _character!.Body!;
        var v = body.Velocity;
        var gravity = new Vector3(0, -GravityForce, 0);
        if (_input.LengthSquared() > MoveThreshold)
        {
            body.AddVelocityChange(gravity + _input * Speed - new Vector3(v.X, 0, v.Z));
            return;
        }
        // A zero slow-down time stops at once rather than dividing by zero.
        float slowDown = SlowDownTime;
        float decel = slowDown > 0 ? MathF.Min(Speed / slowDown * dt, v.Length()) : v.Length();
        body.AddVelocityChange(gravity - MathX.Normalized(v) * decel);
    }

    private void Turn(float dt)
    {
        var velocity = CurrentVelocity;
        if (velocity.LengthSquared() <= MoveThreshold || _cachedTransform == null) return;
        float target = MathX.SignedAngle(Vector3.UnitZ, velocity, Vector3.UnitY);
        float yaw = _cachedTransform.EulerAngles.Y;
        yaw = MathX.SmoothDampAngle(yaw, target, ref _turnSmoothVelocity, TurnSmoothTime, dt);
        _cachedTransform.Rotation = MathX.Yaw(yaw);
    }
}
