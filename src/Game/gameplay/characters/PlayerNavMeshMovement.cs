using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Steps a navigation agent along a direction each physics step, sliding along the surface's edges,
/// so a stick-driven character can never leave the walkable floor. The speed is the agent's own.
/// </summary>
public partial class PlayerNavMeshMovement : MovementBehaviour
{
    private static readonly int AnimIdForward = Animator.StringToHash("Forward");

    private NavAgent? _agent;
    private Animator? _animator;
    private Vector3 _input;

    public NavAgent? Agent { get => _agent; set => _agent = value; }
    public Animator? Animator { get => _animator; set => _animator = value; }

    protected override void OnCreate() => _agent ??= GetComponent<NavAgent>();

    public override void Move(Vector3 input) => _input = input;

    public override void Warp(Vector3 input) => _agent?.Warp(input);

    public void SetAnimationSpeed(float value) => _animator?.SetFloat(AnimIdForward, value);

    protected override void OnFixedUpdate()
    {
        if (_agent == null) return;
        float dt = World.Clock.Delta;
        float stepLength = _agent.Speed * dt;
        float moved = 0f;
        bool idle = _input.LengthSquared() < 0.01f;
        if (idle) IsMoving = false;
        else
        {
            IsMoving = true;
            var before = _agent.Transform.Position;
            var after = _agent.Move(MathX.Normalized(_input) * stepLength);
            moved = Vector3.Distance(before, after);
            _agent.Transform.Rotation = MathX.LookRotation(_input, Vector3.UnitY);
        }
        SetAnimationSpeed(stepLength > 0 ? moved / stepLength : 0f);
    }
}
