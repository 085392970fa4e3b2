using Pilfer.Engine.Core;
using Pilfer.Engine.Routines;

namespace Pilfer.Game.Common;

/// <summary>Returns its pooled object to the pool a delay after every activation or restart; a reuse starts the countdown afresh.</summary>
public sealed partial class ReleaseAfterDelay : Component
{
    private float _delay = 3f;
    private RoutineHandle _releaseCor;
    private IPoolable? _poolItem;

    public float Delay => _delay;

    /// <summary>Seconds of game time; clamped to zero or more.</summary>
    public void SetDelay(float delay) => _delay = float.IsNaN(delay) ? 0f : Math.Clamp(delay, 0f, float.MaxValue);

    protected override void OnStart()
    {
        _poolItem = GameObject.GetComponent<IPoolable>();
        if (_poolItem != null) _poolItem.OnRestart += RestartObject;
    }

    protected override void OnEnable() => RestartObject();

    protected override void OnDisable()
    {
        _releaseCor.Stop(this);
        _releaseCor = default;
    }

    protected override void OnDestroy()
    {
        if (_poolItem != null) _poolItem.OnRestart -= RestartObject;
    }

    public void RestartObject()
    {
        _releaseCor.Stop(this);
        _releaseCor = IsActiveAndEnabled ? StartRoutine(ReleaseCor()) : default;
    }

    private IEnumerator<Wait> ReleaseCor()
    {
        yield return Wait.Seconds(_delay);
        _releaseCor = default;
        _poolItem?.Release(true);
    }
}
