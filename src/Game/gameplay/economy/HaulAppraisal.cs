using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The money a haul is worth: one row per item name (cost of its first item × count × income multiplier,
/// rounded down), rows added up. Sums are taken in 64 bits and stop at <see cref="int.MaxValue"/>, so no
/// cost or count can wrap a payout negative.
/// </summary>
public static class HaulAppraisal
{
    /// <summary>One row's value: <paramref name="cost"/> × <paramref name="count"/> × <paramref name="income"/>, at most int.MaxValue.</summary>
    public static int RowValue(int cost, int count, float income)
    {
        long baseValue = (long)cost * count;
        float value = income * baseValue;
        if (!(value > 0)) return 0;
        return value >= int.MaxValue ? int.MaxValue : (int)value;
    }

    public static int Add(int total, int row) => (int)Math.Min(int.MaxValue, (long)total + row);

    /// <summary>The payout of <paramref name="haul"/> at the current income upgrade.</summary>
    public static int Total(IReadOnlyList<StealableItem> haul)
    {
        if (haul.Count == 0) return 0;
        float income = UpgradeProvider.HasUpgrade(Enums.UpgradeType.Income) ? UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.Income) : 1f;
        var counts = new Dictionary<string, (int Cost, int Count)>(StringComparer.Ordinal);
        foreach (var item in haul)
        {
            string name = item.GetName();
            counts[name] = counts.TryGetValue(name, out var row) ? (row.Cost, row.Count + 1) : (item.GetCost(), 1);
        }
        int total = 0;
        foreach (var (cost, count) in counts.Values) total = Add(total, RowValue(cost, count, income));
        return total;
    }
}
