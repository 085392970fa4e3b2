using Pilfer.Engine.Core;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Routines;

namespace Pilfer.Game.Common;

/// <summary>
/// Rebuilds the location's navigation surface when the location starts, after one frame, so the
/// scenery placed by the level's own start-up is part of the bake.
/// </summary>
public partial class NavigationBaker : Component
{
    private NavSurface? _surface;

    public NavSurface? Surface { get => _surface; set => _surface = value; }

    /// <summary>True once the surface was built.</summary>
    public bool IsBaked { get; private set; }

    protected override void OnStart()
    {
        _surface ??= GetComponent<NavSurface>();
        StartRoutine(BakeRoutine());
    }

    private IEnumerator<Wait> BakeRoutine()
    {
        NavigationSystem.Get(World).RemoveAllData();
        yield return Wait.NextFrame;
        if (_surface == null) yield break;
        _surface.Bake();
        IsBaked = true;
    }
}
