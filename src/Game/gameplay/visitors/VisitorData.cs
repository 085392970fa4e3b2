using Pilfer.Engine.Core;

namespace Pilfer.Game.Gameplay.Visitors;

/// <summary>The template of each visitor look; a type without one gets a look drawn at random among those present.</summary>
public sealed class VisitorData
{
    private readonly Dictionary<VisitorType, Visitor> _data = new();
    private readonly List<Visitor> _all = new();

    public IReadOnlyDictionary<VisitorType, Visitor> Data => _data;

    public void Set(VisitorType type, Visitor template)
    {
        if (_data.TryGetValue(type, out var old)) _all.Remove(old);
        _data[type] = template;
        _all.Add(template);
    }

    /// <summary>The template for <paramref name="type"/>, or a random one when it has none; null when the map is empty.</summary>
    public Visitor? Get(VisitorType type)
    {
        if (_data.TryGetValue(type, out var template)) return template;
        if (_all.Count == 0) return null;
        return _all[World.Current.Random.Range(0, _all.Count)];
    }

    private static VisitorData? _shipped;

    /// <summary>The looks of content/visitors.json, built into templates once per run.</summary>
    public static VisitorData Shipped => LazyInitializer.EnsureInitialized(ref _shipped, static () => VisitorTemplate.BuildAll(VisitorCatalog.Load()));
}
