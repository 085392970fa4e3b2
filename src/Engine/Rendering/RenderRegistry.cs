using Pilfer.Engine.Core;
using Pilfer.Engine.Particles;

namespace Pilfer.Engine.Rendering;

/// <summary>
/// Everything a backend draws in a world: enabled renderers (static and dynamic kept apart), blob
/// shadows and particle effects. <see cref="StaticVersion"/> changes whenever the static set changes,
/// which tells a backend to rebuild its merged level meshes.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> _static = new(256);
    private readonly List<MeshRenderer> _dynamic = new(256);
    private readonly List<BlobShadow> _shadows = new(32);
    private readonly List<ParticleEffect> _particles = new(32);

    public static RenderRegistry Of(World world) => world.GetService(static _ => new RenderRegistry());

    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;
    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;
    public IReadOnlyList<BlobShadow> Shadows => _shadows;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    public int StaticVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        var list = r.IsStatic ? _static : _dynamic;
        if (list.Contains(r)) return;
        list.Add(r);
        if (r.IsStatic) StaticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (_static.Remove(r)) StaticVersion++;
        _dynamic.Remove(r);
    }

    internal void Reclassify(MeshRenderer r)
    {
        bool known = _static.Contains(r) || _dynamic.Contains(r);
        if (!known) return;
        Remove(r);
        Add(r);
    }

    internal void MarkStaticDirty(MeshRenderer r)
    {
        if (r.IsStatic) StaticVersion++;
    }

    /// <summary>Call after changing the mesh or placement of static renderers in place.</summary>
    public void InvalidateStatic() => StaticVersion++;

    internal void Add(BlobShadow s) { if (!_shadows.Contains(s)) _shadows.Add(s); }
    internal void Remove(BlobShadow s) => _shadows.Remove(s);
    internal void Add(ParticleEffect p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Remove(ParticleEffect p) => _particles.Remove(p);
}
