/*
 * Turns calls from character code into parameter writes on one Animator, and the clips' event
 * calls into C# events. Writes go through the Animator property, which looks the component up on
 * first use, so a character without one ignores them. Bool parameters hold until a caller passes
 * false, whereas DoArrest, the DoAttack without an argument and SetTrigger fire triggers. In the
 * other direction, clips call Hit, Push, FallingComplete and GettingUpComplete, and subscribers
 * hear of it through the matching events.
 */
using System.Numerics;
using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// The one writer of a character's animation parameters, and the receiver of the clips' events
/// <c>Hit</c>, <c>Push</c>, <c>FallingComplete</c> and <c>GettingUpComplete</c>.
/// </summary>
public partial class CharacterAnimator : Component
{
    // Parameter ids, hashed once for all characters.
    private static class Ids
    {
        /// <summary>
        /// Each string must match a parameter name in the state machine, because the hash is what
        /// links them; renaming one side alone breaks the link.
        /// </summary>
        public static readonly int Dead = Animator.StringToHash("Dead");
        public static readonly int Escape = Animator.StringToHash("Escape");
        public static readonly int Attack = Animator.StringToHash("Attack");
        public static readonly int OnHand = Animator.StringToHash("OnHand");
        public static readonly int Armed = Animator.StringToHash("Armed");
        public static readonly int Target = Animator.StringToHash("Target");
        public static readonly int Horizontal = Animator.StringToHash("Horizontal");
        public static readonly int Vertical = Animator.StringToHash("Vertical");
        public static readonly int Salute = Animator.StringToHash("Salute");
        public static readonly int Idle = Animator.StringToHash("Idle");
        public static readonly int Push = Animator.StringToHash("Push");
        public static readonly int Boss = Animator.StringToHash("Boss");
        public static readonly int Chop = Animator.StringToHash("Chop");
        public static readonly int IdleIndex = Animator.StringToHash("IdleIndex");
        public static readonly int IdleCount = Animator.StringToHash("IdleCount");
        public static readonly int AttackSpeed = Animator.StringToHash("AttackSpeed");
        public static readonly int Speed = Animator.StringToHash("Speed");
        public static readonly int Steal = Animator.StringToHash("Steal");
        public static readonly int Arrest = Animator.StringToHash("Arrest");
    }

    public event Action? OnHit;
    public event Action? OnPush;
    public event Action? OnFallingComplete;
    public event Action? OnGettingUpComplete;

    private Animator? _animator;

    /// <summary>The state machine; when unset, the first one on this object or below is used.</summary>
    public Animator? Animator
    {
        // A failed search leaves the field null, so the next access searches again and a model
        // attached later is still found.
        get => _animator ??= GetComponentInChildren<Animator>(true);
        set => _animator = value;
    }

    public void SetSpeed(float value) => Animator?.SetFloat(Ids.Speed, value);
    public void SetAttackSpeed(float value) => Animator?.SetFloat(Ids.AttackSpeed, value);

    public void SetDirection(Vector2 dir)
    {
        var a = Animator;
        if (a == null) return;
        a.SetFloat(Ids.Horizontal, dir.X);
        a.SetFloat(Ids.Vertical, dir.Y);
    }

    public void DoDie(bool value) => Animator?.SetBool(Ids.Dead, value);
    public void DoEscape(bool value) => Animator?.SetBool(Ids.Escape, value);
    public void DoArrest() => Animator?.SetTrigger(Ids.Arrest);
    public void DoAttack() => Animator?.SetTrigger(Ids.Attack);
    /// <summary>
    /// Writes the same Attack id as the overload above, but as a bool that stays set, so the right
    /// overload depends on the parameter's type in the state machine.
    /// </summary>
    public void DoAttack(bool value) => Animator?.SetBool(Ids.Attack, value);
    public void DoSteal(bool value) => Animator?.SetBool(Ids.Steal, value);
    public void DoOnHand(bool value) => Animator?.SetBool(Ids.OnHand, value);
    public void DoArmed(bool value) => Animator?.SetBool(Ids.Armed, value);
    public void DoTarget(bool value) => Animator?.SetBool(Ids.Target, value);
    public void DoSalute(bool value) => Animator?.SetBool(Ids.Salute, value);
    public void DoPush(bool value) => Animator?.SetBool(Ids.Push, value);
    public void DoBoss(bool value) => Animator?.SetBool(Ids.Boss, value);
    public void DoChop(bool value) => Animator?.SetBool(Ids.Chop, value);

    /// <summary>Starting an idle picks one of the state machine's "IdleCount" variants at random.</summary>
    public void DoIdle(bool value)
    {
        var a = Animator;
        if (a == null) return;
        int count = a.GetInteger(Ids.IdleCount);
        // The index is written before the Idle flag, so the variant is already chosen when the
        // flag turns on. With IdleCount 3 the index is 0, 1 or 2; a count of 0 is raised to 1 and
        // gives 0. Passing false leaves the index alone.
        if (value) a.SetInteger(Ids.IdleIndex, World.Random.Range(0, Math.Max(1, count)));
        a.SetBool(Ids.Idle, value);
    }

    /// <summary>Fires a trigger unless the first layer already plays the state of that name (no restart).</summary>
    public void SetTrigger(int id)
    {
        var a = Animator;
        if (a == null) return;
        // Equal names give equal hashes, so this check works when a trigger is named after the
        // state it leads to.
        if (a.GetCurrentAnimatorStateInfo(0).ShortNameHash == id) return;
        a.SetTrigger(id);
    }

    public void Hit() => OnHit?.Invoke();
    /// <summary>
    /// Receives the clip's event and does not touch the Push parameter, which DoPush writes.
    /// </summary>
    public void Push() => OnPush?.Invoke();
    public void FallingComplete() => OnFallingComplete?.Invoke();
    public void GettingUpComplete() => OnGettingUpComplete?.Invoke();
}
