using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// Base of every piece of security (walking guards, cameras, scanners). A guard reports a theft it
/// noticed once; the location then alerts every guard, so overrides must tolerate repeated calls.
/// </summary>
public abstract class Guard : Component
{
    protected bool _triggered;

    /// <summary>Raised at most once per guard, the first time it notices a theft.</summary>
    public event Action? OnTheftDetected;

    public bool Triggered => _triggered;

    public virtual void HandleTheftDetection()
    {
        if (_triggered) return;
        _triggered = true;
        OnTheftDetected?.Invoke();
    }
}
