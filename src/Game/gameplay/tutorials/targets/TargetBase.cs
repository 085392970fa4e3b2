using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// One condition or piece of guidance of a tutorial step. The step starts it; it watches for its
/// condition and reports <see cref="OnCompleted"/>, never inside the call that completed it (always on
/// a later frame), so a target fulfilled at its own start still lets the step finish starting first.
/// Guidance (arrows, the hand) completes at once and stays shown until the step cleans it.
/// </summary>
public abstract partial class TargetBase : Component
{
    /// <summary>Raised once the condition is fulfilled.</summary>
    public event Action<TargetBase>? OnCompleted;

    private bool _getTarget;
    private Transform? _targetTransform;
    private bool _cleanAfterComplete = true;
    private Action? _rise;
    private int _startCount;

    /// <summary>Ask content for the target transform when the target starts (through <see cref="GetTargetEvent"/>).</summary>
    public bool GetTarget { get => _getTarget; set => _getTarget = value; }

    /// <summary>Called with the target itself when <see cref="GetTarget"/> is set; expected to call <see cref="SetTarget"/>.</summary>
    public Action<TargetBase>? GetTargetEvent { get; set; }

    /// <summary>The object the target is about.</summary>
    public Transform? TargetTransform { get => _targetTransform; set => _targetTransform = value; }

    /// <summary>The step cleans this target when the step completes.</summary>
    public bool CleanAfterComplete { get => _cleanAfterComplete; set => _cleanAfterComplete = value; }

    public bool IsCompleted { get; private set; }

    /// <summary>An authoring check: nothing would give this target its transform.</summary>
    public bool IsNeedTarget => !_getTarget && _targetTransform == null;

    /// <summary>Begins watching (again): the target is incomplete until it next reports.</summary>
    public virtual void StartTarget()
    {
        IsCompleted = false;
        _startCount++;
        if (_getTarget) GetTargetEvent?.Invoke(this);
    }

    /// <summary>Waits while <paramref name="waiting"/> holds, then completes (the routine runs on this target).</summary>
    protected RoutineHandle CompleteAfter(Func<bool> waiting) => StartRoutine(WaitThenComplete(waiting));

    private IEnumerator<Wait> WaitThenComplete(Func<bool> waiting)
    {
        yield return Wait.While(waiting);
        Complete();
    }

    /// <summary>Reports completion on a later frame.</summary>
    public virtual void Complete()
    {
        _rise ??= RiseCompleteEvent;
        // A target on an inactive object still completes (its own routines would not run there).
        World.Routines.Delay(IsActiveAndEnabled ? this : null, 0f, _rise);
    }

    public void RiseCompleteEvent()
    {
        if (IsDestroyed || IsCompleted) return;
        IsCompleted = true;
        OnCompleted?.Invoke(this);
    }

    /// <summary>Removes what the target showed.</summary>
    public virtual void Clean() { }

    public void SetTarget(Transform? target) => _targetTransform = target;

    /// <summary>How many times the target was started (tests read it).</summary>
    public int StartCount => _startCount;
}

/// <summary>A tutorial condition seen as a bare completion event (nothing implements it).</summary>
public interface ITutorialTarget
{
    event Action OnCompleted;
}
