/*
 * Checks by reflection that component and data classes carry their generated members, and that the
 * generated copying treats fields by the rules written here. PilferAssemblies gathers the
 * assemblies, Types lists what each can load, and ComponentTypes filters that to what three of the
 * tests walk. Closed turns a generic definition into a type that can be instantiated. In the field
 * test, ExpectFor picks the outcome, SampleOf makes a value and records any counterpart in the
 * map, and one call of CopyFieldsForInstance is judged against both. Faults are collected and
 * asserted at the end, so one run names them together.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Pilfer.Engine.Core;
using Xunit;

namespace Pilfer.Tests;

/// <summary>
/// Holds the engine's generated component code to what reflection finds, for every component and data class of
/// every Pilfer assembly this test project loads (each test project takes this file: tests/Directory.Build.props).
/// A component whose assembly was built without the generator, or a field kind the generator mishandles, fails
/// here with the type and field named, instead of as a silent fault of the trimmed game.
/// </summary>
public sealed class GeneratedComponentCodeTests
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private enum Expect { Kept, Cleared, Mapped, Copied }

    [Fact]
    public void Every_component_has_generated_code_that_names_its_frame_hooks()
    {
        var faults = new List<string>();
        foreach (var type in ComponentTypes())
        {
            // Declared looks at this class alone, so an inherited method counts as missing: the
            // base's code cannot know the fields a subclass adds.
            if (type.GetMethod("CopyFieldsForInstance", Declared) == null)
            {
                faults.Add($"{type.FullName}: no generated code (is '{type.Assembly.GetName().Name}' built with the engine's generator?)");
                continue;
            }
            var closed = Closed(type);
            // An abstract class, or a generic one that cannot be closed, has no instance to read
            // hooks from; for it only the presence of the generated method is checked.
            if (closed == null || closed.IsAbstract) continue;
            var component = RuntimeHelpers.GetUninitializedObject(closed);
            // The property is looked up on Component, but a reflected getter dispatches virtually,
            // so an override in a derived class answers.
            var hooks = (ComponentHooks)typeof(Component).GetProperty("DeclaredHooks", AnyInstance)!.GetValue(component)!;
            // The whole set is compared, so a surplus flag fails as a missing one does: for a
            // class that overrides only OnUpdate, both None and Update | LateUpdate are faults.
            var expected = Overrides(closed, nameof(ComponentHooks.FixedUpdate), ComponentHooks.FixedUpdate)
                | Overrides(closed, nameof(ComponentHooks.Update), ComponentHooks.Update)
                | Overrides(closed, nameof(ComponentHooks.LateUpdate), ComponentHooks.LateUpdate);
            if (hooks != expected) faults.Add($"{type.FullName}: hooks {hooks}, but it overrides {expected}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Every_field_of_every_component_is_copied_as_its_kind_requires()
    {
        var faults = new List<string>();
        int checkedFields = 0;
        foreach (var type in ComponentTypes())
        {
            var closed = Closed(type);
            if (closed == null || closed.IsAbstract) continue;
            var component = RuntimeHelpers.GetUninitializedObject(closed);
            // Maps an original to its counterpart by identity, so that no type's own Equals or
            // GetHashCode runs on an object whose constructor was skipped.
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var samples = new List<(FieldInfo Field, object Sample, Expect Expect)>();
            // GetFields on a derived class leaves out the private fields of its bases, so each
            // class is visited in turn, stopping below Component, whose own fields are not
            // checked.
            for (var t = closed; t != typeof(Component); t = t.BaseType!)
            {
                foreach (var field in t.GetFields(Declared))
                {
                    var expect = ExpectFor(field.FieldType);
                    if (expect == Expect.Kept) continue;
                    var sample = SampleOf(field.FieldType, expect, map);
                    if (sample == null) continue;
                    // Reflection can write readonly instance fields too, so those and the backing
                    // fields of get-only properties are covered.
                    field.SetValue(component, sample);
                    samples.Add((field, sample, expect));
                }
            }
            // Invoked once, after the samples are set, because it rewrites the fields of the
            // component it is called on; the samples list holds the old references for comparison.
            typeof(Component).GetMethod("CopyFieldsForInstance", AnyInstance)!.Invoke(component, new object[] { new InstanceCopy(map) });
            foreach (var (field, sample, expect) in samples)
            {
                checkedFields++;
                var value = field.GetValue(component);
                // Kept fields were skipped above, so the last arm stands for Copied: it wants a
                // different object and does not compare contents.
                bool right = expect switch
                {
                    Expect.Cleared => value == null,
                    Expect.Mapped => ReferenceEquals(value, map[sample]),
                    _ => value != null && !ReferenceEquals(value, sample),
                };
                if (!right) faults.Add($"{type.FullName}.{field.Name} ({field.FieldType.Name}): expected {expect}, got {(ReferenceEquals(value, sample) ? "the original" : value ?? "null")}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Keeps the test from passing on nothing: zero checked fields is accepted only where there
        // are no component types.
        Assert.True(checkedFields > 0 || !ComponentTypes().Any());
    }

    [Fact]
    public void Every_serializable_data_class_is_copied_with_its_component()
    {
        // Abstract data classes are left out, since no object has exactly that type; their
        // concrete subclasses are judged on their own attribute.
        var missing = PilferAssemblies().SelectMany(Types)
            .Where(t => IsDataClass(t) && !t.IsAbstract && !typeof(ICopiedOnInstantiate).IsAssignableFrom(t))
            .Select(t => t.FullName).ToList();
        Assert.True(missing.Count == 0, "no generated copy: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_class_with_resolved_fields_or_serving_its_subtree_has_the_generated_members_for_it()
    {
        var faults = new List<string>();
        foreach (var type in ComponentTypes())
        {
            // Only the class's own fields count, so a subclass that adds no [Resolved] field needs
            // no method of its own.
            bool resolves = type.GetFields(Declared).Any(f => f.IsDefined(typeof(ResolvedAttribute), false));
            if (resolves && type.GetMethod("ResolveDependencies", Declared) == null)
                faults.Add($"{type.FullName}: [Resolved] fields but no generated ResolveDependencies");
            if (type.IsDefined(typeof(ProvidesToSubtreeAttribute), false) && type.GetProperty("ProvidesToSubtree", Declared) == null)
                faults.Add($"{type.FullName}: [ProvidesToSubtree] but no generated flag");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Reflection finds the most derived method, so a declaring type of Component means no
    /// override. Inherited overrides count: with OnUpdate overridden in a base and OnLateUpdate in
    /// the class, the flags are Update | LateUpdate.
    /// </summary>
    private static ComponentHooks Overrides(Type type, string hook, ComponentHooks flag) =>
        type.GetMethod("On" + hook, AnyInstance, null, Type.EmptyTypes, null)?.DeclaringType == typeof(Component) ? ComponentHooks.None : flag;

    /// <summary>What instantiation must do with a field of this declared type (the engine's copying rules).</summary>
    private static Expect ExpectFor(Type t)
    {
        // A struct is kept whole, even when it holds references.
        if (t.IsValueType || t == typeof(string) || t.IsPointer) return Expect.Kept;
        // A delegate carried over would still be bound to the original's targets.
        if (typeof(Delegate).IsAssignableFrom(t)) return Expect.Cleared;
        // Interfaces are settled here, so IList<T> is Mapped while List<T> goes on to the generic
        // test and is Copied.
        if (t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface) return Expect.Mapped;
        if (t.IsArray) return t.GetArrayRank() == 1 ? Expect.Copied : Expect.Kept;
        if (t.IsGenericType)
        {
            var d = t.GetGenericTypeDefinition();
            if (d == typeof(List<>) || d == typeof(Dictionary<,>) || d == typeof(HashSet<>)) return Expect.Copied;
        }
        return IsDataClass(t) ? Expect.Copied : Expect.Kept;
    }

    private static object? SampleOf(Type t, Expect expect, Dictionary<object, object> map)
    {
        switch (expect)
        {
            case Expect.Cleared:
                return Try(() => RuntimeHelpers.GetUninitializedObject(t));
            case Expect.Mapped:
            {
                object? source = t == typeof(GameObject) || t == typeof(object) ? GameObject.CreateTemplate("original")
                    : typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters ? RuntimeHelpers.GetUninitializedObject(t)
                    : null;
                // Interfaces and abstract components yield no sample, so the field test passes
                // over such fields although ExpectFor calls them Mapped.
                if (source == null) return null;
                // Each call adds a fresh pair, so two fields of one type have different
                // counterparts and a mix-up between them shows.
                map[source] = source is GameObject ? GameObject.CreateTemplate("copy") : RuntimeHelpers.GetUninitializedObject(t);
                return source;
            }
            default:
                if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 1);
                // A collection needs its constructor to set up its internals before it can be
                // copied; a plain data class does without, and its reference fields start null.
                return t.IsGenericType ? Activator.CreateInstance(t) : RuntimeHelpers.GetUninitializedObject(t);
        }
    }

    private static object? Try(Func<object> make)
    {
        try { return make(); }
        catch (ArgumentException) { return null; }
        catch (NotSupportedException) { return null; }
    }

    // The copying rules cover [Serializable] plain classes of our own; a framework class is shared like any record.
    private static bool IsDataClass(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && !typeof(IEnumerable).IsAssignableFrom(t)
        && t.IsDefined(typeof(SerializableAttribute), false) && !t.IsDefined(typeof(CompilerGeneratedAttribute), false)
        && !t.Name.Contains('<') && IsOurs(t.Assembly);

    /// <summary>
    /// A generic component closed over <c>object</c> (or its first constraint), or null when that cannot be made
    /// (a self-referring singleton base): its fields are then checked through the classes that derive from it.
    /// </summary>
    private static Type? Closed(Type type)
    {
        if (!type.IsGenericTypeDefinition) return type;
        try
        {
            // With "where T : class" there is no constraint type, so Base<T> becomes Base<object>.
            // With only an interface constraint object is tried too, does not satisfy it, and the
            // ArgumentException gives null.
            var args = type.GetGenericArguments().Select(a => a.GetGenericParameterConstraints().FirstOrDefault(c => c.IsClass) ?? typeof(object)).ToArray();
            return type.MakeGenericType(args);
        }
        catch (ArgumentException) { return null; }
        catch (TypeLoadException) { return null; }
    }

    private static IEnumerable<Type> ComponentTypes() =>
        PilferAssemblies().SelectMany(Types).Where(t => t != typeof(Component) && typeof(Component).IsAssignableFrom(t)
            || t.IsGenericTypeDefinition && IsComponentDefinition(t));

    private static bool IsComponentDefinition(Type t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
        {
            if (b == typeof(Component)) return true;
        }
        return false;
    }

    private static IEnumerable<Type> Types(Assembly a)
    {
        // When some types fail to load, the exception's array has nulls in their places; OfType
        // drops them and the rest are still checked.
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }

    private static bool IsOurs(Assembly a) => a.GetName().Name!.StartsWith("Pilfer", StringComparison.OrdinalIgnoreCase);

    /// <summary>This test assembly and every Pilfer assembly it references, directly or through another.</summary>
    private static List<Assembly> PilferAssemblies()
    {
        var found = new List<Assembly>();
        var queue = new Queue<Assembly>();
        queue.Enqueue(typeof(GeneratedComponentCodeTests).Assembly);
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            // Assemblies can be queued more than once through shared references; this check visits
            // each one once and ends the loop.
            if (found.Contains(a)) continue;
            found.Add(a);
            // Compilers leave out references the code never uses, so a project reference alone
            // does not bring an assembly in. Assemblies of other names are not followed.
            foreach (var name in a.GetReferencedAssemblies())
            {
                if (name.Name!.StartsWith("Pilfer", StringComparison.OrdinalIgnoreCase)) queue.Enqueue(Assembly.Load(name));
            }
        }
        return found;
    }
}
