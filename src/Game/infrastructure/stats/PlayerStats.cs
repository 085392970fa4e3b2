using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;

namespace Pilfer.Game.Infrastructure.Stats;

/// <summary>
/// The player's totals, kept in the settings store under "Stats " keys: levels won, money earned and spent,
/// arrests, things carried out by kind (the item's name) and the fastest win of each level (by its goal
/// record's name, so a harder form keeps its own). Sums stop at the largest int instead of wrapping.
/// </summary>
public sealed class PlayerStats
{
    public const string Prefix = "Stats ";
    public const string LevelsWonKey = Prefix + "LevelsWon";
    public const string MoneyEarnedKey = Prefix + "MoneyEarned";
    public const string MoneySpentKey = Prefix + "MoneySpent";
    public const string ArrestsKey = Prefix + "Arrests";
    public const string ItemsPrefix = Prefix + "Items ";
    public const string FastestPrefix = Prefix + "Fastest ";

    private readonly SettingsStore _store;

    public PlayerStats(SettingsStore store) => _store = store;

    public int LevelsWon => Count(LevelsWonKey);
    public int MoneyEarned => Count(MoneyEarnedKey);
    public int MoneySpent => Count(MoneySpentKey);
    public int Arrests => Count(ArrestsKey);

    /// <summary>Things of this name carried out of won levels.</summary>
    public int Taken(string itemName) => Count(ItemsPrefix + itemName);

    /// <summary>The fastest winning time of the level's record, in seconds; null before its first win.</summary>
    public float? Fastest(string record)
    {
        string key = FastestPrefix + record;
        if (!_store.HasKey(key)) return null;
        float t = _store.GetFloat(key);
        return float.IsFinite(t) && t >= 0f ? t : null;
    }

    /// <summary>A win: one more level won, its pay, what was carried out and, if faster, its time. One write (or none inside a batch).</summary>
    public void RecordWin(string record, float seconds, int earned, IEnumerable<string> itemNames)
    {
        using var batch = _store.BatchFlushes();
        Add(LevelsWonKey, 1);
        Add(MoneyEarnedKey, earned);
        foreach (var name in itemNames) Add(ItemsPrefix + name, 1);
        if (record.Length > 0 && float.IsFinite(seconds) && seconds >= 0f && (Fastest(record) is not float best || seconds < best))
            _store.SetFloat(FastestPrefix + record, seconds);
        _store.Flush();
    }

    public void RecordArrest() => AddAndFlush(ArrestsKey, 1);

    public void RecordSpent(int amount) => AddAndFlush(MoneySpentKey, amount);

    /// <summary>
    /// A save of the first version counted no totals; its wins are known from the shown level (every win
    /// moved it on by one), the rest start at zero.
    /// </summary>
    public static void SeedFromFirstVersion(SettingsStore store)
    {
        if (store.HasKey(LevelsWonKey)) return;
        int shown = store.GetInt(Constants.PlayerPrefsKeyNames.PLAYER_LEVEL, 1);
        store.SetInt(LevelsWonKey, Math.Max(0, shown - 1));
    }

    private int Count(string key) => Math.Max(0, _store.GetInt(key));

    private void Add(string key, int amount)
    {
        if (amount <= 0) return;
        _store.SetInt(key, (int)Math.Min(int.MaxValue, (long)Count(key) + amount));
    }

    private void AddAndFlush(string key, int amount)
    {
        Add(key, amount);
        _store.Flush();
    }
}
