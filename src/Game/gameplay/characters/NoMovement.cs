using System.Numerics;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>A character that never moves (a shopkeeper behind the counter).</summary>
public partial class NoMovement : MovementBehaviour
{
    public override void Move(Vector3 input) { }

    public override void Warp(Vector3 input) { }

    public override bool IsStopped => true;
}
