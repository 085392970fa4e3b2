using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Common;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// Reads the upgrade records from content/upgrades/*.json. Every upgrade type is read by the game
/// unconditionally, so a type whose file is missing or broken is reported and replaced by its
/// built-in record rather than left to fail later.
/// </summary>
public static class UpgradeCatalog
{
    public const string Folder = "upgrades";

    /// <summary>Highest price of one level.</summary>
    public const int MaxPrice = 1_000_000;

    /// <summary>Most levels one upgrade may list.</summary>
    public const int MaxLevels = 100;

    /// <summary>Highest value of a level per type: bag capacity in items, theft-rate factor, income multiplier.</summary>
    public static float MaxValue(Enums.UpgradeType type) => type switch
    {
        Enums.UpgradeType.StorageCapacity => 1000f,
        Enums.UpgradeType.TheftRate => 10f,
        _ => 100f,
    };

    private static readonly Enums.UpgradeType[] RequiredTypes =
        { Enums.UpgradeType.StorageCapacity, Enums.UpgradeType.TheftRate, Enums.UpgradeType.Income };

    /// <summary>Reads the content folder's records, with the shared resource records.</summary>
    public static List<UpgradeData> Load() => Load(DefaultResource);

    /// <summary>The resource record of a kind, or a bare one when the resource content lacks it.</summary>
    public static ResourceData DefaultResource(Enums.ResourceType type) => ResourceDataCatalog.Get(type) ?? new ResourceData(type, null);

    public static List<UpgradeData> Load(Func<Enums.ResourceType, ResourceData> resources, string? directory = null, Action<string>? report = null)
    {
        directory ??= ContentFolder.PathOf(Folder);
        var errors = new List<string>();
        var result = new List<UpgradeData>();
        if (!Directory.Exists(directory)) errors.Add($"{Folder}: the upgrade folder is missing ({directory}); using the built-in upgrades");
        else
        {
            var files = Directory.GetFiles(directory, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            var fileOf = new Dictionary<Enums.UpgradeType, string>();
            foreach (var file in files)
            {
                string name = Folder + "/" + Path.GetFileName(file);
                try
                {
                    var record = FromRecord(JsonRecord.Load(file, name), resources);
                    // One record per type; the first file in name order wins, and the others are said.
                    if (fileOf.TryGetValue(record.Type, out var first))
                    {
                        errors.Add($"{name}: type: {record.Type} is already given by {first}; this file is left out");
                        continue;
                    }
                    fileOf[record.Type] = name;
                    result.Add(record);
                }
                catch (ContentException e) { errors.Add(e.Message); }
            }
        }
        foreach (var type in RequiredTypes)
        {
            if (result.Exists(d => d.Type == type)) continue;
            if (Directory.Exists(directory)) errors.Add($"{Folder}: no usable record for {type} (looked for in {Folder}/{ExpectedFile(type)}); using the built-in one");
            result.Add(BuiltIn(type, resources));
        }
        foreach (var e in errors) (report ?? Log.Error)(e);
        return result;
    }

    // The shipped files are named after their type: StorageCapacity in storage_capacity.json.
    private static string ExpectedFile(Enums.UpgradeType type) =>
        string.Concat(type.ToString().Select((c, i) => char.IsUpper(c) ? (i > 0 ? "_" : "") + char.ToLowerInvariant(c) : c.ToString())) + ".json";

    public static UpgradeData FromRecord(JsonRecord r, Func<Enums.ResourceType, ResourceData> resources)
    {
        var type = r.Get("type").AsEnum<Enums.UpgradeType>();
        if (type == Enums.UpgradeType.None) throw r.Get("type").Error("must name an upgrade, not None");
        string text = r.GetString("text");
        var resource = r.TryGet("resource", out var res) ? res.AsEnum<Enums.ResourceType>() : Enums.ResourceType.Money;
        string image = r.GetString("image", "");
        var entries = r.GetArray("levels");
        if (entries.Count == 0) throw r.Get("levels").Error("must hold at least one level");
        if (entries.Count > MaxLevels) throw r.Get("levels").Error($"may hold at most {MaxLevels} levels, found {entries.Count}");
        float maxValue = MaxValue(type);
        // A bag needs room for at least one item; the other values are multipliers.
        float minValue = type == Enums.UpgradeType.StorageCapacity ? 1f : 0f;
        var levels = new List<UpgradeLevel>(entries.Count);
        foreach (var entry in entries)
        {
            int price = entry.GetInt("price");
            if (price < 0 || price > MaxPrice) throw entry.Get("price").Error($"must be from 0 to {MaxPrice}, found {price}");
            float value = entry.GetFloat("value");
            if (value < minValue || value > maxValue) throw entry.Get("value").Error($"must be from {minValue} to {maxValue}, found {value}");
            levels.Add(new UpgradeLevel(price, value));
        }
        return new UpgradeData(type, text, resources(resource), levels, image);
    }

    /// <summary>The shipped tuning, also the fallback when a record cannot be read.</summary>
    public static UpgradeData BuiltIn(Enums.UpgradeType type, Func<Enums.ResourceType, ResourceData> resources)
    {
        var money = resources(Enums.ResourceType.Money);
        return type switch
        {
            Enums.UpgradeType.StorageCapacity => new UpgradeData(type, "BAG SIZE", money, Levels((0, 3), (200, 4), (500, 5), (1000, 6), (1800, 7), (3000, 8), (5000, 9), (8000, 10)), "bag"),
            Enums.UpgradeType.TheftRate => new UpgradeData(type, "QUICK HANDS", money, Levels((0, 1f), (250, 0.9f), (800, 0.8f), (1600, 0.7f), (3000, 0.65f), (5500, 0.6f)), "hand"),
            Enums.UpgradeType.Income => new UpgradeData(type, "FENCE PRICE", money, Levels((0, 1f), (250, 1.1f), (700, 1.2f), (1400, 1.3f), (2500, 1.4f), (4200, 1.5f), (6500, 1.75f), (9500, 2f)), "cash"),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No built-in record for this upgrade."),
        };
    }

    private static IEnumerable<UpgradeLevel> Levels(params (int Price, float Value)[] levels)
    {
        foreach (var (price, value) in levels) yield return new UpgradeLevel(price, value);
    }
}
