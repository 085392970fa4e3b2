using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// Sits on a character's model and re-publishes the clips' animation events as game events.
/// The method names are the names the clips call.
/// </summary>
public partial class AnimatorEventsNotifier : Component
{
    public event Action? OnStealStarted;
    public event Action? OnStealCompleted;
    public event Action? OnAttackStarted;
    public event Action? OnAttacked;
    public event Action? OnAttackCompleted;
    public event Action? OnAngryCompleted;

    public void StealStarted() => OnStealStarted?.Invoke();
    public void StealCompleted() => OnStealCompleted?.Invoke();
    public void AttackStarted() => OnAttackStarted?.Invoke();
    public void Attacked() => OnAttacked?.Invoke();
    public void AttackCompleted() => OnAttackCompleted?.Invoke();
    public void AngryCompleted() => OnAngryCompleted?.Invoke();
}
