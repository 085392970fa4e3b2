using Pilfer.Engine.Particles;

namespace Pilfer.Backend.Raylib.Rendering;

/// <summary>
/// The particle batch of each effect. An effect gets its batch on the first frame it is registered
/// (usually while its level loads), not at its first burst; a resting effect keeps it. Batches of
/// destroyed effects, or of effects gone for about ten seconds, are kept as spares for the next
/// effects (the next level's), so replaying a level allocates nothing for its particles.
/// </summary>
internal sealed class ParticleBatchPool : IDisposable
{
    private const int EvictAfterFrames = 600;
    private const int MaxSpares = 16;

    private readonly Dictionary<ParticleEffect, ParticleBatch> _byEffect = new(32, ReferenceEqualityComparer.Instance);
    private readonly List<ParticleBatch> _spares = new(MaxSpares);
    private readonly List<ParticleEffect> _scratch = new(32);
    private long _frame;

    public ParticleBatch For(ParticleEffect fx)
    {
        if (_byEffect.TryGetValue(fx, out var batch))
        {
            batch.LastUsedFrame = _frame;
            if (batch.Capacity >= fx.MaxParticles) return batch;
            Release(batch);
        }
        else ReleaseDestroyed();
        batch = TakeSpare(fx.MaxParticles) ?? new ParticleBatch(fx.MaxParticles);
        batch.LastUsedFrame = _frame;
        _byEffect[fx] = batch;
        return batch;
    }

    /// <summary>Call once per drawn frame with the registered effects.</summary>
    public void EndFrame(IReadOnlyList<ParticleEffect> live)
    {
        _frame++;
        if (_frame % 120 != 0) return;
        for (int i = 0; i < live.Count; i++)
            if (_byEffect.TryGetValue(live[i], out var held)) held.LastUsedFrame = _frame;
        foreach (var (fx, batch) in _byEffect)
            if (_frame - batch.LastUsedFrame > EvictAfterFrames || fx.IsDestroyed) _scratch.Add(fx);
        RemoveScratch();
    }

    private void ReleaseDestroyed()
    {
        foreach (var (fx, _) in _byEffect)
            if (fx.IsDestroyed) _scratch.Add(fx);
        RemoveScratch();
    }

    private void RemoveScratch()
    {
        for (int i = 0; i < _scratch.Count; i++)
        {
            if (_byEffect.Remove(_scratch[i], out var batch)) Release(batch);
        }
        _scratch.Clear();
    }

    private ParticleBatch? TakeSpare(int capacity)
    {
        // The smallest spare that fits, so large batches stay for large effects.
        int best = -1;
        for (int i = 0; i < _spares.Count; i++)
            if (_spares[i].Capacity >= capacity && (best < 0 || _spares[i].Capacity < _spares[best].Capacity)) best = i;
        if (best < 0) return null;
        var batch = _spares[best];
        _spares.RemoveAt(best);
        return batch;
    }

    private void Release(ParticleBatch batch)
    {
        if (_spares.Count < MaxSpares) _spares.Add(batch);
        else batch.Dispose();
    }

    public void Dispose()
    {
        foreach (var batch in _byEffect.Values) batch.Dispose();
        _byEffect.Clear();
        for (int i = 0; i < _spares.Count; i++) _spares[i].Dispose();
        _spares.Clear();
    }
}
