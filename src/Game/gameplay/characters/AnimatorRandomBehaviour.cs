using Pilfer.Engine.Animation;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// On a state of a character's state machine: entering the state cross-fades to one of a list of
/// states picked at random (idle or reaction variations). Picking the entered state itself stays put.
/// </summary>
public class AnimatorRandomBehaviour : StateMachineBehaviour
{
    private float _crossfadeTime = 0.1f;
    private List<int> _statesNames = new();
    private bool _isCrossFading;
    private int _isCrossFadingFromThis;

    public float CrossfadeTime { get => _crossfadeTime; set => _crossfadeTime = value; }

    /// <summary>Short-name hashes of the candidate states.</summary>
    public List<int> StatesNames => _statesNames;

    public AnimatorRandomBehaviour() { }

    public AnimatorRandomBehaviour(params string[] stateNames)
    {
        foreach (var name in stateNames) _statesNames.Add(Animator.StringToHash(name));
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (_isCrossFading || _statesNames.Count == 0) return;
        int pick = _statesNames[animator.World.Random.Range(0, _statesNames.Count)];
        if (pick == stateInfo.ShortNameHash) return;
        animator.CrossFade(pick, _crossfadeTime, layerIndex);
        _isCrossFadingFromThis = stateInfo.FullPathHash;
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (stateInfo.ShortNameHash != _isCrossFadingFromThis) return;
        _isCrossFading = false;
        _isCrossFadingFromThis = -1;
    }

    public override StateMachineBehaviour Clone()
    {
        var copy = (AnimatorRandomBehaviour)MemberwiseClone();
        copy._statesNames = new List<int>(_statesNames);
        return copy;
    }
}
