using System.Numerics;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// How a character moves. The character feeds it a vector every frame (a direction or a destination,
/// depending on the variant); variants decide speed, turning and animation speed.
/// </summary>
public abstract partial class MovementBehaviour : Component
{
    public bool IsMoving { get; set; }

    public abstract void Move(Vector3 input);

    public abstract void Warp(Vector3 input);

    public virtual bool IsStopped => !IsMoving;

    public virtual Vector3 CurrentVelocity => Vector3.Zero;

    public virtual void Stop() => IsMoving = false;

    public virtual void Resume() => IsMoving = true;

    public virtual void Enable() => Enabled = true;

    public virtual void Disable() => Enabled = false;
}
