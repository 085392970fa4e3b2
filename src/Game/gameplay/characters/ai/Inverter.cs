namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>Swaps success and failure of its child; running stays running.</summary>
public class Inverter : Node
{
    public Node Child { get; }

    public Inverter(Node child) => Child = child;

    public override NodeState Evaluate()
    {
        State = Child.Evaluate() switch
        {
            NodeState.Success => NodeState.Failure,
            NodeState.Failure => NodeState.Success,
            _ => NodeState.Running,
        };
        return State;
    }
}
