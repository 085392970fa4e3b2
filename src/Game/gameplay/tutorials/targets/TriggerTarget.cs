using Pilfer.Engine.Physics;

namespace Pilfer.Game.Gameplay.Tutorials;

/// <summary>
/// Completes when an object of one of its layers is inside the trigger shape on this target's object
/// after the step started: one that enters then, or one already inside when it starts (a player who
/// walked ahead of the lesson must not be asked to step out and back in).
/// </summary>
public sealed partial class TriggerTarget : TargetBase, ITriggerListener
{
    private int _mask;
    private bool _started;
    private readonly List<Shape> _inside = new(2);

    public int Mask { get => _mask; set => _mask = value; }

    public override void StartTarget()
    {
        base.StartTarget();
        _started = true;
        for (int i = 0; i < _inside.Count; i++)
        {
            if (_inside[i].IsDestroyed) continue;
            Reached();
            return;
        }
    }

    public void OnTriggerEnter(Shape other)
    {
        if (!LayerMask.Contains(_mask, other.GameObject.Layer)) return;
        if (!_inside.Contains(other)) _inside.Add(other);
        if (_started) Reached();
    }

    public void OnTriggerExit(Shape other) => _inside.Remove(other);

    private void Reached()
    {
        _started = false;
        Complete();
    }
}
