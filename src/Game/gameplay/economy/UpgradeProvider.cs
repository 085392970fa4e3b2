using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The current level of each upgrade, persisted per type, with the price of the next level and the
/// value of the current one. The maps are the world's (see <see cref="Levels"/>), so values stay answerable
/// across scene loads; a new provider re-registers the records and reloads the levels from storage.
/// </summary>
public sealed partial class UpgradeProvider : Singleton<UpgradeProvider>
{
    private const string SaveKeyFormat = "{0}{1}";

    /// <summary>An upgrade type went up one level.</summary>
    public static event Action<Enums.UpgradeType>? OnUpgrade { add => Own.Upgraded += value; remove { if (Held is { } l) l.Upgraded -= value; } }

    private List<UpgradeData> _upgradeData = new();

    /// <summary>One world's upgrade records, levels and listeners.</summary>
    public sealed class Levels
    {
        internal readonly Dictionary<Enums.UpgradeType, int> ByType = new();
        internal readonly Dictionary<Enums.UpgradeType, UpgradeData> Records = new();
        internal Action<Enums.UpgradeType>? Upgraded;
    }

    private static Levels Own => Pilfer.Engine.Core.World.Current.Service<Levels>();
    private static Levels? Held => Pilfer.Engine.Core.World.CurrentOrNull?.PeekService<Levels>();

    /// <summary>A provider object with the upgrade records of the content folder (or the built-in ones).</summary>
    public static UpgradeProvider Create(IEnumerable<UpgradeData>? records = null)
    {
        records ??= UpgradeCatalog.Load();
        using var scope = Pilfer.Engine.Core.World.Current.DeferCreation();
        var provider = new Pilfer.Engine.Core.GameObject("UpgradeProvider").AddComponent<UpgradeProvider>();
        provider.SetData(records);
        return provider;
    }

    /// <summary>Whether a record of the type is registered.</summary>
    public static bool HasUpgrade(Enums.UpgradeType type) => Own.Records.ContainsKey(type);

    /// <summary>Sets the records before the provider's creation (level building).</summary>
    public void SetData(IEnumerable<UpgradeData> records) => _upgradeData = new List<UpgradeData>(records);

    public IReadOnlyList<UpgradeData> Data => _upgradeData;

    protected override void OnCreate()
    {
        base.OnCreate();
        var own = World.Service<Levels>();
        foreach (var record in _upgradeData) own.Records[record.Type] = record;
        foreach (var record in _upgradeData)
            own.ByType[record.Type] = ClampToRecord(record, new IntDataValueSavable(GetSaveUpgradeDataName(record.Type)).Value);
    }

    // A stored level beyond the record (the content lost levels since the save) would make every
    // reader fail; answer the highest level the record has instead.
    private static int ClampToRecord(UpgradeData record, int index)
    {
        if (index >= 0 && index < record.MaxLevel) return index;
        int clamped = Math.Clamp(index, 0, Math.Max(0, record.MaxLevel - 1));
        Log.Warning($"[Upgrades] Stored level {index} of {record.Type} is outside its {record.MaxLevel} levels; using {clamped}.");
        return clamped;
    }

    public static UpgradeData GetUpgrade(Enums.UpgradeType type) =>
        Own.Records.TryGetValue(type, out var data)
            ? data
            : throw new InvalidOperationException($"No upgrade record for {type}: the upgrade content must hold one per type.");

    private static int IndexOf(Enums.UpgradeType type) => Own.ByType.TryGetValue(type, out int index) ? index : 0;

    public static int GetUpgradeLevel(Enums.UpgradeType type) => IndexOf(type) + 1;

    public static bool IsUpgradeMaxLevel(Enums.UpgradeType type) => IndexOf(type) + 1 >= GetUpgrade(type).MaxLevel;

    /// <summary>Price of the next level; only valid below the maximum.</summary>
    public static int GetCost(Enums.UpgradeType type) => GetUpgrade(type).Levels[IndexOf(type) + 1].Price;

    public static float GetUpgradeValue(Enums.UpgradeType type) => GetUpgrade(type).Levels[IndexOf(type)].Value;

    public static void IncreaseUpgradeLevel(Enums.UpgradeType type)
    {
        int newIndex = IndexOf(type) + 1;
        Own.ByType[type] = newIndex;
        SaveUpgradeLevel(type, newIndex);
        Own.Upgraded?.Invoke(type);
        Log.Info(string.Format("Upgrade {0} to level {1}. Value: {2}", type, newIndex, GetUpgradeValue(type)));
    }

    public static void SaveUpgradeLevel(Enums.UpgradeType type, int level)
    {
        var value = new IntDataValueSavable(GetSaveUpgradeDataName(type)) { Value = level };
        value.Save();
        // A bought level is on disk at once, not at the next counter write.
        Pilfer.Engine.Core.World.Current.Storage.Flush();
    }

    public static void SaveUpgradesLevel()
    {
        using var batch = Pilfer.Engine.Core.World.Current.Storage.BatchFlushes();
        foreach (var (type, level) in Own.ByType) SaveUpgradeLevel(type, level);
    }

    public static string GetSaveUpgradeDataName(Enums.UpgradeType type) => string.Format(SaveKeyFormat, "Upgrade_", type);
}
