using Pilfer.Game.Common;
using Pilfer.Game.Gameplay.Theft;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The money a haul is worth: one row per item name (cost of its first item × count × income multiplier,
/// rounded down), rows added up. Sums are taken in 64 bits and stop at <see cref="int.MaxValue"/>, so no
/// cost or count can wrap a payout negative.
/// </summary>
/// <summary>One row of an appraisal: a kind of loot with its count and value.</summary>
public readonly record struct AppraisalRow(string Name, int Count, int Value);

/// <summary>A win's appraisal, decided once when the win is saved: the rows, the goal bonus and the total paid.</summary>
public sealed record Appraisal(IReadOnlyList<AppraisalRow> Rows, int GoalCount, int GoalBonus, int Total)
{
    public static readonly Appraisal None = new(Array.Empty<AppraisalRow>(), 0, 0, 0);
}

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

    public static float CurrentIncome() =>
        UpgradeProvider.HasUpgrade(Enums.UpgradeType.Income) ? UpgradeProvider.GetUpgradeValue(Enums.UpgradeType.Income) : 1f;

    /// <summary>
    /// The whole appraisal of a win: one row per item name in the order the names were first taken (each row
    /// the cost of its first item × count × income), the bonus of the goals met for the first time, and the total.
    /// </summary>
    public static Appraisal Appraise(IReadOnlyList<StealableItem> haul, float income, int goalCount, int goalBonus)
    {
        var names = new List<string>();
        var rows = new Dictionary<string, (int Cost, int Count)>(StringComparer.Ordinal);
        for (int i = 0; i < haul.Count; i++)
        {
            string name = haul[i].GetName();
            if (rows.TryGetValue(name, out var row)) rows[name] = (row.Cost, row.Count + 1);
            else
            {
                rows[name] = (haul[i].GetCost(), 1);
                names.Add(name);
            }
        }
        var result = new List<AppraisalRow>(names.Count);
        int total = 0;
        foreach (string name in names)
        {
            var (cost, count) = rows[name];
            int value = RowValue(cost, count, income);
            result.Add(new AppraisalRow(name, count, value));
            total = Add(total, value);
        }
        int bonus = Math.Max(0, goalBonus);
        return new Appraisal(result, goalCount, bonus, Add(total, bonus));
    }
}
