namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>Result of evaluating a behaviour-tree node.</summary>
public enum NodeState
{
    Success = 0,
    Running = 1,
    Failure = 2,
}
