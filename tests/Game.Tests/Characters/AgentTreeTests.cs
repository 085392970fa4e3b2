/*
 * Checks the result and the stopping point of the behaviour tree's selector, sequence and inverter
 * nodes. Each case builds leaves with fixed results from a string of codes, evaluates the parent
 * once and compares its state and which leaves ran. A selector stops at the first child that is
 * not a failure, while a sequence stops only at a failure: "RF" runs both children and fails, and
 * "RS" ends as running.
 */
using Pilfer.Game.Gameplay.Characters.AI;

namespace Pilfer.Game.Tests.Characters;

public class AgentTreeTests
{
    private sealed class Leaf(NodeState result) : Node
    {
        public int Evaluations;
        public override NodeState Evaluate() { Evaluations++; State = result; return result; }
    }

    /// <summary>
    /// Any letter other than S or R counts as a failure.
    /// </summary>
    private static Leaf[] Leaves(string codes) =>
        codes.Select(c => new Leaf(c switch { 'S' => NodeState.Success, 'R' => NodeState.Running, _ => NodeState.Failure })).ToArray();

    // Children given as S/R/F codes; "evaluated" marks which children ran in one pass.
    [Theory]
    [InlineData("selector", "FRS", NodeState.Running, "110")]
    [InlineData("selector", "FF", NodeState.Failure, "11")]
    [InlineData("selector", "", NodeState.Failure, "")]
    [InlineData("selector", "SF", NodeState.Success, "10")]
    [InlineData("sequence", "RF", NodeState.Failure, "11")]
    [InlineData("sequence", "RS", NodeState.Running, "11")]
    [InlineData("sequence", "FS", NodeState.Failure, "10")]
    [InlineData("sequence", "SS", NodeState.Success, "11")]
    [InlineData("sequence", "", NodeState.Success, "")]
    [InlineData("inverter", "S", NodeState.Failure, "1")]
    [InlineData("inverter", "F", NodeState.Success, "1")]
    [InlineData("inverter", "R", NodeState.Running, "1")]
    public void Composite_results_and_evaluation_order(string kind, string children, NodeState expected, string evaluated)
    {
        var leaves = Leaves(children);
        // The inverter takes the first leaf, so its cases need at least one code.
        Node node = kind switch
        {
            "selector" => new SelectorNode(leaves),
            "sequence" => new SequenceNode(leaves),
            _ => new Inverter(leaves[0]),
        };

        Assert.Equal(expected, node.Evaluate());
        Assert.Equal(expected, node.State);
        // Marks whether a leaf ran at all, not how often.
        Assert.Equal(evaluated, string.Concat(leaves.Select(l => l.Evaluations > 0 ? '1' : '0')));
    }
}
