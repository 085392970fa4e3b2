using Pilfer.Engine.Particles;

namespace Pilfer.Game.Common;

/// <summary>
/// A particle effect kept in the pool: it can play itself whenever it is handed out and go back to
/// the pool on its own after a delay (through the <see cref="ReleaseAfterDelay"/> beside it).
/// </summary>
public partial class PooledParticle : PoolItem
{
    private ParticleEffect? _particle;
    private ReleaseAfterDelay? _releaseAfterDelay;
    private bool _playOnAwake;

    public ParticleEffect? Particle { get => _particle; set => _particle = value; }
    public ReleaseAfterDelay? ReleaseAfterDelay { get => _releaseAfterDelay; set => _releaseAfterDelay = value; }
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    protected override void OnCreate()
    {
        _particle ??= GetComponent<ParticleEffect>();
        _releaseAfterDelay ??= GetComponent<ReleaseAfterDelay>();
    }

    public override void Restart()
    {
        base.Restart();
        if (_playOnAwake) Play();
    }

    public override void Retain(int id, string containerName)
    {
        base.Retain(id, containerName);
        if (_playOnAwake) Play();
    }

    public override void Release(bool disableObject)
    {
        Stop();
        base.Release(disableObject);
    }

    /// <summary>Keeps the effect out of the pool until released by hand.</summary>
    public void StopRelease()
    {
        if (_releaseAfterDelay != null) _releaseAfterDelay.Enabled = false;
    }

    /// <summary>Goes back to the pool <paramref name="delay"/> seconds from now.</summary>
    public void ReleaseAfter(float delay)
    {
        if (_releaseAfterDelay == null) return;
        _releaseAfterDelay.SetDelay(delay);
        // Re-enabling restarts the countdown even when it was already running.
        _releaseAfterDelay.Enabled = false;
        _releaseAfterDelay.Enabled = true;
    }

    public void Play() => _particle?.Play();

    public void Stop() => _particle?.Stop();

    public void Pause() => _particle?.Pause();
}
