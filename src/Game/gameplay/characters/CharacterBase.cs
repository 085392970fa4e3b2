using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Physics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Base of characters (the thief, guards, visitors): a pooled object that owns a movement behaviour,
/// an animation driver, a flasher and its character record.
/// </summary>
public partial class CharacterBase : PoolItem
{
    private Transform? _model;
    private MovementBehaviour? _movement;
    private PhysicsBody? _body;
    private CharacterAnimator? _animator;
    private Flasher? _flasher;
    private CharacterData? _characterData;

    /// <summary>The visible model; the character's own transform when unset.</summary>
    public Transform? Model { get => _model; set => _model = value; }
    public MovementBehaviour? Movement { get => _movement; set => _movement = value; }
    public PhysicsBody? Body { get => _body; set => _body = value; }
    public CharacterAnimator? Animator { get => _animator; set => _animator = value; }
    public Flasher? Flasher { get => _flasher; set => _flasher = value; }
    public CharacterData? Data => _characterData;

    public Vector3 ModelPosition => (_model ?? Transform).Position;

    public void Init(CharacterData data) => _characterData = data;

    public void InitMovement() => _movement?.Enable();

    public void Move(Vector3 direction) => _movement?.Move(direction);

    protected override void OnStart() => InitMovement();

    public virtual void Die()
    {
        _movement?.Disable();
        _animator?.DoDie(true);
        if (_body != null) _body.IsKinematic = true;
        AfterDie();
    }

    public virtual void AfterDie() { }
}
