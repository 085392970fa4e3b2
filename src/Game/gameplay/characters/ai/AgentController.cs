using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>Base of agent movement controllers; told where to go through <see cref="IMovable"/>.</summary>
public partial class AgentController : Component, IMovable
{
    private Animator? _animator;

    public Animator? Animator { get => _animator; set => _animator = value; }

    public virtual void SetMove(Vector3 move) { }
}
