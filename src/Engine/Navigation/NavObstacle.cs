using Pilfer.Engine.Core;

namespace Pilfer.Engine.Navigation;

/// <summary>
/// A body that is not an agent but that agents must walk round and never overlap: a character steered
/// by hand. Agents step aside for it as they do for each other, and are kept out of its
/// <see cref="Radius"/>; it is never pushed by them.
/// </summary>
public sealed partial class NavObstacle : Component
{
    private NavigationSystem? _nav;

    /// <summary>Horizontal radius of the body, world units.</summary>
    public float Radius { get; set; } = 0.3f;

    protected internal override void OnEnable()
    {
        _nav = NavigationSystem.Get(World);
        _nav.Register(this);
    }

    protected internal override void OnDisable() => _nav?.Unregister(this);

    protected internal override void OnCloned(Component source) => _nav = null;
}
