using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Location;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// Base of every piece of security (walking guards, cameras, scanners): the name means any security device that
/// can notice a theft, not only a walking guard (that one is <see cref="SecurityGuard"/>). A device reports a
/// theft it noticed once; the location then alerts every device, so overrides must tolerate repeated calls. A
/// device joins its level's <see cref="HeistContext"/> when it is created (derived classes call the base
/// creation and destruction hooks first) and reports its detection there.
/// </summary>
public abstract partial class Guard : Component
{
    protected bool _triggered;
    [Resolved] private HeistContext _heist = null!;

    /// <summary>Raised at most once per guard, the first time it notices a theft.</summary>
    public event Action? OnTheftDetected;

    public bool Triggered => _triggered;

    /// <summary>What the losing window names when this device raised the alarm; a new kind says its own.</summary>
    public virtual AlarmCause AlarmCause => AlarmCause.None;

    /// <summary>The heist this device belongs to.</summary>
    protected HeistContext Heist => _heist;

    protected override void OnCreate() => _heist.Join(this);

    protected override void OnDestroy() => _heist.Leave(this);

    public virtual void HandleTheftDetection()
    {
        if (_triggered) return;
        _triggered = true;
        _heist.ReportTheftDetected();
        OnTheftDetected?.Invoke();
    }
}
