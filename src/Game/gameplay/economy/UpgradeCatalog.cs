using Pilfer.Engine.Diagnostics;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// Reads the upgrade records from a folder of JSON files. Every upgrade type is read by the game
/// unconditionally, so a type whose file is missing or broken is reported and replaced by its
/// built-in record rather than left to fail later.
/// </summary>
public static class UpgradeCatalog
{
    private static readonly Enums.UpgradeType[] RequiredTypes =
        { Enums.UpgradeType.StorageCapacity, Enums.UpgradeType.TheftRate, Enums.UpgradeType.Income };

    public static List<UpgradeData> Load(string directory, Func<Enums.ResourceType, ResourceData> resources, Action<string>? report = null)
    {
        report ??= Log.Error;
        var errors = new List<string>();
        var result = new List<UpgradeData>();
        if (!Directory.Exists(directory)) errors.Add($"{directory}: upgrade folder is missing; using the built-in upgrades");
        else
        {
            var files = Directory.GetFiles(directory, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var data = FromReader(RecordReader.Open(file, "upgrades/" + Path.GetFileName(file), errors), resources);
                if (data != null) result.Add(data);
            }
        }
        foreach (var type in RequiredTypes)
        {
            if (result.Exists(d => d.Type == type)) continue;
            if (Directory.Exists(directory)) errors.Add($"upgrades: no valid record for {type}; using the built-in one");
            result.Add(BuiltIn(type, resources));
        }
        foreach (var e in errors) report(e);
        return result;
    }

    public static UpgradeData? Parse(string json, string label, Func<Enums.ResourceType, ResourceData> resources, List<string> errors) =>
        FromReader(RecordReader.Parse(json, label, errors), resources);

    private static UpgradeData? FromReader(RecordReader? r, Func<Enums.ResourceType, ResourceData> resources)
    {
        if (r == null) return null;
        int before = r.ErrorCount;
        var type = r.Enum("type", Enums.UpgradeType.None, required: true);
        if (r.ErrorCount == before && type == Enums.UpgradeType.None) r.Error("type", "must name an upgrade, not None");
        string text = r.String("text", type.ToString(), required: true);
        var resource = r.Enum("resource", Enums.ResourceType.Money);
        string image = r.Has("image") ? r.String("image", "") : "";
        var levels = new List<UpgradeLevel>();
        // A bag needs room for at least one item; the other values are multipliers.
        float minValue = type == Enums.UpgradeType.StorageCapacity ? 1f : 0f;
        foreach (var level in r.Objects("levels", required: true))
            levels.Add(new UpgradeLevel(level.Int("price", 0, 0, required: true), level.Float("value", 1f, minValue, 1e6f, required: true)));
        if (levels.Count == 0 && r.Has("levels")) r.Error("levels", "must hold at least one level");
        return r.ErrorCount > before ? null : new UpgradeData(type, text, resources(resource), levels, image);
    }

    /// <summary>The shipped tuning, also the fallback when a record cannot be read.</summary>
    public static UpgradeData BuiltIn(Enums.UpgradeType type, Func<Enums.ResourceType, ResourceData> resources)
    {
        var money = resources(Enums.ResourceType.Money);
        return type switch
        {
            Enums.UpgradeType.StorageCapacity => new UpgradeData(type, "BAG SIZE", money, Levels((0, 3), (150, 4), (300, 5), (550, 6), (900, 8), (1400, 10)), "upgrade_bag"),
            Enums.UpgradeType.TheftRate => new UpgradeData(type, "QUICK HANDS", money, Levels((0, 1f), (200, 0.9f), (400, 0.8f), (700, 0.7f), (1100, 0.6f)), "upgrade_hands"),
            Enums.UpgradeType.Income => new UpgradeData(type, "FENCE PRICE", money, Levels((0, 1f), (150, 1.1f), (350, 1.25f), (650, 1.5f), (1000, 1.75f), (1500, 2f)), "upgrade_income"),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No built-in record for this upgrade."),
        };
    }

    private static IEnumerable<UpgradeLevel> Levels(params (int Price, float Value)[] levels)
    {
        foreach (var (price, value) in levels) yield return new UpgradeLevel(price, value);
    }
}
