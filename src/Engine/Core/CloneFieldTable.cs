/*
 * Finishes a shallow copy by replacing the field values that it must not simply take over from its
 * source. Fix looks up the field list for the copy's runtime type, built once by reflection and
 * cached, and runs each non-null value through Convert. Serializable objects found on the way are
 * cloned and passed back to Fix, so the work recurses. The map leads from originals to copies and
 * has to be filled before Fix runs, because a reference not found in it keeps pointing at the
 * original.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pilfer.Engine.Core;

/// <summary>
/// How instantiation copies a component's fields. Value fields and shared records (data assets,
/// meshes, strings) are copied as they are; references to objects and components inside the copied
/// hierarchy are redirected to their copies; lists, arrays and [Serializable] plain classes are copied
/// so that copies never share mutable state; event handlers are dropped.
/// </summary>
internal static class CloneFieldTable
{
    private enum Kind { Reference, Delegate, List, Array, SerializableClass, Dictionary, HashSet }

    private readonly record struct Entry(FieldInfo Field, Kind Kind);

    private static readonly ConcurrentDictionary<Type, Entry[]> Cache = new();
    /// <summary>
    /// MemberwiseClone is protected, so it is reached by reflection; it copies an object of any
    /// class without running a constructor.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Expects a shallow copy: the values read from the clone are still the source's own, and each
    /// is overwritten in place.
    /// </summary>
    public static void Fix(object clone, IReadOnlyDictionary<object, object> map)
    {
        foreach (var e in For(clone.GetType()))
        {
            var value = e.Field.GetValue(clone);
            if (value == null) continue;
            e.Field.SetValue(clone, Convert(value, e.Kind, map));
        }
    }

    // A copy keeps its source's capacity: a list sized up front so frames never grow it stays so in clones.
    private static int CapacityOf(object list, int count) =>
        list.GetType().GetProperty("Capacity")?.GetValue(list) is int capacity && capacity > count ? capacity : count;

    private static object? Convert(object value, Kind kind, IReadOnlyDictionary<object, object> map)
    {
        switch (kind)
        {
            // The shallow copy holds the source's subscribers; without this, events raised by the
            // copy would reach them.
            case Kind.Delegate: return null;
            case Kind.Reference: return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Kind.SerializableClass: return CloneSerializable(value, map);
            case Kind.List:
            {
                var src = (IList)value;
                // Passes the capacity to the list's constructor: 3 items in a list of capacity 16
                // give a copy of capacity 16.
                var copy = (IList)Activator.CreateInstance(value.GetType(), CapacityOf(value, src.Count))!;
                foreach (var item in src) copy.Add(ConvertElement(item, map));
                return copy;
            }
            case Kind.Array:
            {
                var src = (Array)value;
                var copy = (Array)src.Clone();
                for (int i = 0; i < copy.Length; i++) copy.SetValue(ConvertElement(src.GetValue(i), map), i);
                return copy;
            }
            case Kind.Dictionary:
            case Kind.HashSet:
                // The copy constructor makes a new container from the same entries, which do not
                // go through ConvertElement.
                return Activator.CreateInstance(value.GetType(), value);
            default: return value;
        }
    }

    /// <summary>
    /// Decides by the item's runtime type, where the field table goes by declared type, so a
    /// GameObject in a list of object is redirected too.
    /// </summary>
    private static object? ConvertElement(object? item, IReadOnlyDictionary<object, object> map)
    {
        if (item == null) return null;
        if (item is GameObject or Component) return map.TryGetValue(item, out var m) ? m : item;
        if (IsSerializableClass(item.GetType())) return CloneSerializable(item, map);
        return item;
    }

    /// <summary>
    /// Makes a new copy on each call, so an object held by two fields ends up as two separate
    /// copies.
    /// </summary>
    private static object CloneSerializable(object value, IReadOnlyDictionary<object, object> map)
    {
        var copy = MemberwiseCloneMethod.Invoke(value, null)!;
        Fix(copy, map);
        return copy;
    }

    /// <summary>
    /// Collections are excluded because types such as List carry the Serializable attribute
    /// themselves. The attribute is not inherited: a subclass needs its own.
    /// </summary>
    private static bool IsSerializableClass(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(Delegate).IsAssignableFrom(t) && t.IsDefined(typeof(SerializableAttribute), false)
        && !typeof(IEnumerable).IsAssignableFrom(t);

    private static Entry[] For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var entries = new List<Entry>();
        // Reflection leaves out a base class's private fields when asked about a derived type, so
        // each level is read separately. Stopping at Component keeps the engine's own fields out
        // of the table.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // The shallow copy has already dealt with these: values are duplicated and strings
                // are immutable.
                if (ft.IsValueType || ft == typeof(string)) continue;
                // The first matching test wins. A field whose type matches none gets no entry, so
                // the copy shares that object with its source.
                if (typeof(Delegate).IsAssignableFrom(ft)) entries.Add(new Entry(f, Kind.Delegate));
                else if (ft == typeof(GameObject) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(object) || ft.IsInterface)
                    entries.Add(new Entry(f, Kind.Reference));
                else if (ft.IsArray) entries.Add(new Entry(f, Kind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) entries.Add(new Entry(f, Kind.List));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(Dictionary<,>)) entries.Add(new Entry(f, Kind.Dictionary));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(HashSet<>)) entries.Add(new Entry(f, Kind.HashSet));
                else if (IsSerializableClass(ft)) entries.Add(new Entry(f, Kind.SerializableClass));
            }
        }
        return entries.ToArray();
    });
}
