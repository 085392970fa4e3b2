/*
 * Finds by reflection which of the three per-frame hooks a component type overrides, and caches
 * the answer per type so the lookup cost is not paid again for each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pilfer.Engine.Core;

internal enum Hook { FixedUpdate, Update, LateUpdate }

/// <summary>Which per-frame hooks a component type overrides, so the world only walks components that need it.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (bool Fixed, bool Update, bool Late)> Cache = new();

    public static (bool Fixed, bool Update, bool Late) For(Type type) => Cache.GetOrAdd(type, static t => (
        Overrides(t, nameof(Component.OnFixedUpdate)),
        Overrides(t, nameof(Component.OnUpdate)),
        Overrides(t, nameof(Component.OnLateUpdate))));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        // An inherited empty hook is declared by Component itself; an override in any class
        // between counts as well.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
