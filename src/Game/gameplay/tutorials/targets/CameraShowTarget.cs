namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Presents a device when its step starts: switches on its <see cref="CameraShow"/> (which flies the
/// camera there once per installation) and completes when that show has ended, or at once for an object
/// shown before. This lets a step wait for a once-only show the way it waits for any other condition.
/// </summary>
public sealed partial class CameraShowTarget : TargetBase
{
    private CameraShow? _show;
    private Func<bool>? _running;

    /// <summary>The show to run; it sits on an inactive object until the step starts.</summary>
    public CameraShow? Show { get => _show; set => _show = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        if (_show == null || _show.IsDestroyed)
        {
            Complete();
            return;
        }
        _show.GameObject.SetActive(true);
        CompleteAfter(_running ??= () => _show != null && !_show.IsDestroyed && !_show.IsFinished);
    }
}
