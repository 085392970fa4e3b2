using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>Completes when the stick is next let go (finger lifted, or the steering keys released).</summary>
public sealed partial class JoystickTarget : TargetBase
{
    private Action? _release;
    private bool _listening;

    public override void StartTarget()
    {
        base.StartTarget();
        _release ??= HandleRelease;
        if (_listening) return;
        _listening = true;
        TouchInput.OnRelease += _release;
    }

    private void HandleRelease()
    {
        StopListening();
        Complete();
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        TouchInput.OnRelease -= _release;
    }

    protected override void OnDestroy() => StopListening();
}
