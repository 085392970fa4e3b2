/*
 * Advances a world's particle effects by the frame's delta time. `Of` asks the world for its
 * runner, and the factory it passes also registers the new runner as an animation-phase system.
 * Effects take part from `Add` until `Remove`.
 */
using Pilfer.Engine.Core;

namespace Pilfer.Engine.Particles;

/// <summary>Advances the enabled particle effects of a world in the animation phase.</summary>
public sealed class ParticleRunner : IWorldSystem
{
    private readonly World _world;
    private readonly List<ParticleEffect> _effects = new(32);

    private ParticleRunner(World world) => _world = world;

    public static ParticleRunner Of(World world) => world.GetService(static w =>
    {
        var runner = new ParticleRunner(w);
        w.AddSystem(runner, FramePhase.Animation, order: 10);
        return runner;
    });

    /// <summary>
    /// The membership check keeps an effect from being advanced twice per tick.
    /// </summary>
    internal void Add(ParticleEffect e) { if (!_effects.Contains(e)) _effects.Add(e); }
    internal void Remove(ParticleEffect e) => _effects.Remove(e);

    public void Tick(FramePhase phase)
    {
        float dt = _world.Clock.DeltaTime;
        for (int i = 0; i < _effects.Count; i++) _effects[i].Advance(dt);
    }
}
