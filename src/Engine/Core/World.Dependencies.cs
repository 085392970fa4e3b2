using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Core;

public sealed partial class World
{
    private readonly DependencyResolution _resolution = new();

    /// <summary>
    /// Fills <paramref name="c"/>'s resolved fields before its creation hook. False when a required one has no
    /// provider: the component is then never created and goes at the end of the frame.
    /// </summary>
    private bool ResolveAtCreation(Component c)
    {
        _resolution.Begin(c, atCreation: true);
        try
        {
            c.ResolveDependencies(_resolution);
            return true;
        }
        catch (MissingDependencyException e)
        {
            Log.Error(e.Message);
            c.Created = false;
            Destroy(c);
            return false;
        }
    }

    /// <summary>Fills the resolved fields of every created component at or below <paramref name="go"/> again (it moved, or a provider above changed).</summary>
    internal void ResolveSubtreeAgain(GameObject go)
    {
        if (go.IsDestroyed) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.Created || c.Destroyed) continue;
            _resolution.Begin(c, atCreation: false);
            c.ResolveDependencies(_resolution);
            if (!_resolution.Changed) continue;
            try { c.OnDependenciesChanged(); }
            catch (Exception e) { ReportException(c.GetType().Name, nameof(Component.OnDependenciesChanged), go, e); }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) ResolveSubtreeAgain(t.GetChild(i).GameObject);
    }
}
