using Pilfer.Engine.Animation;
using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>Switches a model's animation off after a random 1-4 s, so its physics body takes over (a fallen figure).</summary>
public partial class RagDoll : Component
{
    private float _time;
    private float _counter;

    /// <summary>When the animation stops, in seconds after the first frame.</summary>
    public float Time => _time;

    protected override void OnStart() => _time = World.Random.Range(1f, 4f);

    protected override void OnUpdate()
    {
        _counter += World.Clock.DeltaTime;
        if (_counter <= _time) return;
        var animator = GetComponent<Animator>();
        if (animator != null && animator.Enabled) animator.Enabled = false;
    }
}
