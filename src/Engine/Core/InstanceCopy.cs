namespace Pilfer.Engine.Core;

/// <summary>
/// How instantiation gives a copied component its own fields (called from the code generated for each
/// component). References to objects and components inside the copied hierarchy are redirected to their
/// copies and all others kept; lists, arrays, dictionaries, sets and [Serializable] data classes are copied
/// so that copies never share mutable state; values, strings and shared records (data assets, meshes) are
/// kept as they are; event handlers are dropped.
/// </summary>
public sealed class InstanceCopy
{
    private readonly Dictionary<object, object> _map;

    /// <summary>A copy that redirects each key of <paramref name="map"/> (an original object or component) to its value (the copy).</summary>
    public InstanceCopy(Dictionary<object, object> map) => _map = map;

    /// <summary>The copy of an object or component of the copied hierarchy, or the value itself.</summary>
    public T? Map<T>(T? value) where T : class =>
        value != null && _map.TryGetValue(value, out var mapped) ? (T)mapped : value;

    /// <summary>An element of a copied collection (or a field of a type parameter's type).</summary>
    public T Element<T>(T item)
    {
        if (typeof(T).IsValueType) return item;
        object? value = item;
        if (value == null) return item;
        if (value is GameObject or Component) return _map.TryGetValue(value, out var mapped) ? (T)mapped : item;
        if (value is ICopiedOnInstantiate data) return (T)data.CopyForInstance(this);
        return item;
    }

    // A copy keeps its source's capacity: a list sized up front so frames never grow it stays so in clones.
    public List<T>? List<T>(List<T>? list)
    {
        if (list == null) return null;
        var copy = new List<T>(Math.Max(list.Capacity, list.Count));
        for (int i = 0; i < list.Count; i++) copy.Add(Element(list[i]));
        return copy;
    }

    public T[]? Array<T>(T[]? array)
    {
        if (array == null) return null;
        var copy = (T[])array.Clone();
        if (!typeof(T).IsValueType)
        {
            for (int i = 0; i < copy.Length; i++) copy[i] = Element(copy[i]);
        }
        return copy;
    }

    public Dictionary<TKey, TValue>? Dictionary<TKey, TValue>(Dictionary<TKey, TValue>? dictionary) where TKey : notnull =>
        dictionary == null ? null : new Dictionary<TKey, TValue>(dictionary, dictionary.Comparer);

    public HashSet<T>? Set<T>(HashSet<T>? set) => set == null ? null : new HashSet<T>(set, set.Comparer);

    public T? Data<T>(T? value) where T : class, ICopiedOnInstantiate =>
        value == null ? null : (T)value.CopyForInstance(this);
}
