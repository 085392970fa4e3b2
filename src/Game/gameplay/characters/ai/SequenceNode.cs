namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>
/// Fails at the first failing child. A running child does not stop the pass: later children are
/// still evaluated, and the sequence reports running if any child did.
/// </summary>
public class SequenceNode : Node
{
    public Node[] Childs { get; }

    public SequenceNode(params Node[] childs) => Childs = childs;

    public override NodeState Evaluate()
    {
        bool anyRunning = false;
        for (int i = 0; i < Childs.Length; i++)
        {
            switch (Childs[i].Evaluate())
            {
                case NodeState.Failure:
                    State = NodeState.Failure;
                    return State;
                case NodeState.Running:
                    anyRunning = true;
                    break;
            }
        }
        State = anyRunning ? NodeState.Running : NodeState.Success;
        return State;
    }
}
