namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>A behaviour-tree node; <see cref="State"/> keeps the result of the last evaluation.</summary>
public abstract class Node
{
    public NodeState State { get; set; }

    public abstract NodeState Evaluate();
}
