namespace Pilfer.Engine.Animation;

/// <summary>
/// Code attached to a state. The controller holds prototypes; each animator works on its own copy,
/// made with <see cref="Clone"/> (a field-by-field copy unless overridden), so fields are per character.
/// Enter runs when a transition into the state starts; exit when the state is fully left.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual StateMachineBehaviour Clone() => (StateMachineBehaviour)MemberwiseClone();
}
