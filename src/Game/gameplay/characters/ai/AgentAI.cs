/*
 * Holds the current state and forwards each frame's tick to it. ChangeState runs the old state's
 * Destruct first, then sets Owner before Construct, so a state can use its owner while being
 * entered.
 */
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>Runs one <see cref="AgentState"/> at a time for a computer-controlled agent.</summary>
public partial class AgentAI : Component
{
    private AIAgentController? _ai;
    private AgentState? _state;

    public AIAgentController? Agent { get => _ai; set => _ai = value; }

    public AgentState? State => _state;

    public void ChangeState(AgentState state)
    {
        // Passing the current instance again does nothing, so its Construct does not run twice.
        if (_state != null && ReferenceEquals(_state, state)) return;
        _state?.Destruct();
        _state = state;
        state.Owner = this;
        state.Construct();
    }

    public virtual void Initialize() { }

    public virtual void Reset() { }

    protected override void OnUpdate() => _state?.UpdateState();
}
