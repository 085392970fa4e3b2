using Pilfer.Engine.Physics;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Completes when, after the step started, an object of one of its layers enters the trigger shape on
/// this target's object. Someone already inside at the start does not count: it needs an entry.
/// </summary>
public sealed class TriggerTarget : TargetBase, ITriggerListener
{
    private int _mask;
    private bool _started;

    public int Mask { get => _mask; set => _mask = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        _started = true;
    }

    public void OnTriggerEnter(Shape other)
    {
        if (!_started || !LayerMask.Contains(_mask, other.GameObject.Layer)) return;
        _started = false;
        Complete();
    }

    public void OnTriggerExit(Shape other) { }
}
