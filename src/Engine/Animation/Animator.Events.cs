using System.Collections.Concurrent;
using System.Reflection;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Calls the parameterless method named <paramref name="functionName"/> on every component of this
    /// object that has one (what a clip's animation event does). Receivers are looked up once per name
    /// and object and called through cached delegates afterwards.
    /// </summary>
    public void DispatchEvent(string functionName)
    {
        _receivers ??= new EventReceivers();
        var targets = _receivers.Resolve(this, functionName);
        for (int i = 0; i < targets.Length; i++) targets[i]();
    }

    private sealed class EventReceivers
    {
        private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
        private readonly Dictionary<string, Action[]> _byName = new(StringComparer.Ordinal);
        private int _componentCount = -1;

        public Action[] Resolve(Animator animator, string name)
        {
            var components = animator.GameObject.Components;
            if (components.Count != _componentCount)
            {
                // Components were added or removed since the last lookup: bind again.
                _byName.Clear();
                _componentCount = components.Count;
            }
            if (_byName.TryGetValue(name, out var found)) return found;

            var list = new List<Action>(1);
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                var method = Methods.GetOrAdd((c.GetType(), name), static key => Find(key.Item1, key.Item2));
                if (method != null) list.Add(method.CreateDelegate<Action>(c));
            }
            if (list.Count == 0)
                Log.Warning($"Animation event '{name}' on '{animator.Name}' has no receiver.");
            var arr = list.ToArray();
            _byName[name] = arr;
            return arr;
        }

        private static MethodInfo? Find(Type type, string name)
        {
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    binder: null, types: Type.EmptyTypes, modifiers: null);
                if (m != null && m.ReturnType == typeof(void)) return m;
            }
            return null;
        }
    }
}
