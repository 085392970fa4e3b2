namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>Returns the first child result that is not a failure; fails when every child fails.</summary>
public class SelectorNode : Node
{
    public Node[] Childs { get; }

    public SelectorNode(params Node[] childs) => Childs = childs;

    public override NodeState Evaluate()
    {
        for (int i = 0; i < Childs.Length; i++)
        {
            var result = Childs[i].Evaluate();
            if (result != NodeState.Failure)
            {
                State = result;
                return State;
            }
        }
        State = NodeState.Failure;
        return State;
    }
}
