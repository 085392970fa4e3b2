using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Economy;
using Pilfer.Game.Infrastructure;
using static Pilfer.Game.Infrastructure.Constants.PlayerPrefsKeyNames;
using static Pilfer.Game.Infrastructure.Constants.SavableValuePrefix;

namespace Pilfer.Game.Infrastructure.Stats;

/// <summary>
/// Brings a save written by an earlier version of the game up to this one, once, before anything reads it.
/// A save holds upgrade steps, not values; the first version's ladders were shorter, so its steps are moved
/// to the step of the shipped ladder that is at least as good as what the player had (a bag of 10 stays a
/// bag of 10). Money, goals, ranks and the place in the list are kept as they are.
/// </summary>
public static class SaveMigration
{
    public const string VersionKey = "SaveVersion";
    public const int CurrentVersion = 2;

    /// <summary>The value of each step of the first version's ladders, step 0 first.</summary>
    public static readonly IReadOnlyDictionary<Enums.UpgradeType, float[]> FirstLadders = new Dictionary<Enums.UpgradeType, float[]>
    {
        [Enums.UpgradeType.StorageCapacity] = new[] { 3f, 4f, 5f, 6f, 8f, 10f },
        [Enums.UpgradeType.TheftRate] = new[] { 1f, 0.9f, 0.8f, 0.7f, 0.6f },
        [Enums.UpgradeType.Income] = new[] { 1f, 1.1f, 1.25f, 1.5f, 1.75f, 2f },
    };

    public static string UpgradeKey(Enums.UpgradeType type) => INT_DATA_VALUE + Constants.SavePrefix.UPGRADE + type;

    /// <param name="upgrades">The shipped ladders; read from the content folder only when a save needs them.</param>
    public static void Apply(SettingsStore store, Func<IReadOnlyList<UpgradeData>>? upgrades = null)
    {
        if (store.HasKey(VersionKey)) return;
        using var batch = store.BatchFlushes();
        // Any progress key says a game was saved before versions were written; a fresh save has none.
        if (store.HasKey(PLAYER_LEVEL) || store.HasKey(INT_DATA_VALUE + nameof(Enums.ResourceType.Money)))
        {
            var ladders = (upgrades ?? (() => UpgradeCatalog.Load()))();
            foreach (var (type, first) in FirstLadders) MoveSteps(store, type, first, ladders);
            PlayerStats.SeedFromFirstVersion(store);
        }
        store.SetInt(VersionKey, CurrentVersion);
        store.Flush();
    }

    private static void MoveSteps(SettingsStore store, Enums.UpgradeType type, float[] first, IReadOnlyList<UpgradeData> ladders)
    {
        string key = UpgradeKey(type);
        if (!store.HasKey(key)) return;
        var ladder = ladders.FirstOrDefault(u => u.Type == type);
        if (ladder == null || ladder.Levels.Count == 0) return;
        int old = Math.Clamp(store.GetInt(key), 0, first.Length - 1);
        int step = StepAtLeast(ladder, first[old]);
        if (step == store.GetInt(key)) return;
        Log.Info($"Save from the first version: {type} step {old} (value {first[old]}) is now step {step} (value {ladder.Levels[step].Value}).");
        store.SetInt(key, step);
    }

    /// <summary>The lowest step of <paramref name="ladder"/> as good as <paramref name="value"/> (its top when none is).</summary>
    public static int StepAtLeast(UpgradeData ladder, float value)
    {
        // A theft-rate factor is a time: smaller is better.
        bool lowerIsBetter = ladder.Type == Enums.UpgradeType.TheftRate;
        for (int i = 0; i < ladder.Levels.Count; i++)
        {
            float v = ladder.Levels[i].Value;
            if (lowerIsBetter ? v <= value + 1e-4f : v >= value - 1e-4f) return i;
        }
        return ladder.Levels.Count - 1;
    }
}
