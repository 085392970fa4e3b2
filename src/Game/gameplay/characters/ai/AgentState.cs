namespace Pilfer.Game.Gameplay.Characters.AI;

/// <summary>One state of an <see cref="AgentAI"/>: entered with Construct, left with Destruct, ticked while current.</summary>
public abstract class AgentState
{
    public AgentAI? Owner { get; set; }

    public abstract void Construct();

    public virtual void Destruct() { }

    public virtual void UpdateState() { }
}
