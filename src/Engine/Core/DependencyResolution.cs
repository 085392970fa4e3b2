namespace Pilfer.Engine.Core;

/// <summary>
/// Fills one component's <see cref="ResolvedAttribute"/> fields (the generated <c>ResolveDependencies</c> calls
/// <see cref="Resolve{T}"/> once per field). One instance per world is reused, so resolving allocates nothing.
/// </summary>
public sealed class DependencyResolution
{
    private Component _component = null!;
    private bool _atCreation;

    internal bool Changed { get; private set; }

    internal void Begin(Component component, bool atCreation)
    {
        _component = component;
        _atCreation = atCreation;
        Changed = false;
    }

    /// <summary>
    /// Sets <paramref name="field"/> to the nearest provided <typeparamref name="T"/>. At creation a required one
    /// that nothing provides throws <see cref="MissingDependencyException"/>; later (a move, a provider changing)
    /// a required field keeps what it had, so an object parked outside any provider does not lose its place.
    /// </summary>
    public void Resolve<T>(ref T field, bool optional) where T : class?
    {
        var found = Find<T>(_component);
        if (found == null)
        {
            if (!optional)
            {
                if (_atCreation) throw new MissingDependencyException(_component, typeof(T));
                return;
            }
        }
        if (ReferenceEquals(field, found)) return;
        field = found!;
        Changed = true;
    }

    /// <summary>The nearest provided <typeparamref name="T"/> at or above <paramref name="asking"/>'s object, never <paramref name="asking"/> itself.</summary>
    internal static T? Find<T>(Component? asking, GameObject start) where T : class?
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var node = t.GameObject;
            var values = node.ProvidedValues;
            if (values != null)
            {
                for (int i = 0; i < values.Count; i++)
                    if (values[i].Value is T v) return v;
            }
            var components = node.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c != asking && !c.Destroyed && c.ProvidesToSubtree && c is T v) return v;
            }
        }
        return null;
    }

    private static T? Find<T>(Component asking) where T : class? => Find<T>(asking, asking.GameObject);
}
