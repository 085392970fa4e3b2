using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.UI;
using Pilfer.Game.Common.Icons;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>How one resource kind is presented: its icon for counters, flying icons and price tags, and the meshes of its pickups.</summary>
public sealed class ResourceData
{
    private ResourceType _type = ResourceType.Money;
    private int _price;
    private int _countInPrefab = 1;
    private Sprite? _resourceIcon;
    private string? _resourceMesh;
    private string? _colliderMesh;

    public ResourceData() { }

    public ResourceData(ResourceType type, Sprite? icon, int price = 0, int countInPrefab = 1, string? resourceMesh = null, string? colliderMesh = null)
    {
        _type = type;
        _resourceIcon = icon;
        _price = price;
        _countInPrefab = countInPrefab;
        _resourceMesh = resourceMesh;
        _colliderMesh = colliderMesh;
    }

    public ResourceType Type => _type;
    public int Price => _price;
    public int CountInPrefab => _countInPrefab;
    public Sprite? ResourceIcon => _resourceIcon;

    /// <summary>Name of the visible mesh of a pickup of this kind.</summary>
    public string? ResourceMesh => _resourceMesh;

    /// <summary>Name of the collision mesh of a pickup of this kind.</summary>
    public string? ColliderMesh => _colliderMesh;

    public override string ToString() => _type.ToString();
}

/// <summary>
/// The resource records of the game, read from <c>content/resources.json</c> (see docs). A missing or
/// broken file is reported with its name and the built-in records are used, so the game still runs.
/// </summary>
public static class ResourceDataCatalog
{
    public const string FileName = "resources.json";

    private static IReadOnlyList<ResourceData>? _records;

    public static IReadOnlyList<ResourceData> All => LazyInitializer.EnsureInitialized(ref _records, static () => LoadOrDefault(ContentFolder.PathOf(FileName)));

    public static ResourceData? Get(ResourceType type)
    {
        var all = All;
        for (int i = 0; i < all.Count; i++) if (all[i].Type == type) return all[i];
        return null;
    }

    /// <summary>Replaces the records (tests, tools).</summary>
    public static void Use(IReadOnlyList<ResourceData> records) => _records = records;

    public static IReadOnlyList<ResourceData> Defaults() => new[]
    {
        new ResourceData(ResourceType.Money, GameIcons.Get(GameIcons.Coin), resourceMesh: "coin", colliderMesh: "coin"),
        new ResourceData(ResourceType.Star, GameIcons.Get(GameIcons.Star), resourceMesh: "star", colliderMesh: "star"),
        new ResourceData(ResourceType.Resource3, GameIcons.Get(GameIcons.Gem), resourceMesh: "gem", colliderMesh: "gem"),
    };

    public static IReadOnlyList<ResourceData> LoadOrDefault(string path)
    {
        try
        {
            return Parse(JsonRecord.Load(path, FileName));
        }
        catch (ContentException e)
        {
            Log.Error(e.Message + " Using the built-in resource records.");
            return Defaults();
        }
    }

    private static string MeshName(JsonRecord field)
    {
        string name = field.AsString();
        if (!ResourceMeshes.Exists(name))
            throw field.Error($"no mesh named '{name}' (known: {string.Join(", ", ResourceMeshes.Names)})");
        return name;
    }

    public static IReadOnlyList<ResourceData> Parse(JsonRecord root)
    {
        var list = new List<ResourceData>();
        foreach (var r in root.Get("resources").AsArray())
        {
            var type = r.Get("type").AsEnum<ResourceType>();
            string iconName = r.Get("icon").AsString();
            var icon = GameIcons.Get(iconName) ?? throw r.Get("icon").Error($"no sprite named '{iconName}'");
            int price = r.Has("price") ? r.Get("price").AsInt() : 0;
            int count = r.Has("countInPrefab") ? r.Get("countInPrefab").AsInt() : 1;
            string? mesh = r.Has("mesh") ? MeshName(r.Get("mesh")) : null;
            string? collider = r.Has("colliderMesh") ? MeshName(r.Get("colliderMesh")) : mesh;
            list.Add(new ResourceData(type, icon, price, count, mesh, collider));
        }
        return list;
    }
}
