using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The ledger of the player's currencies (its counts are the current world's, see <see cref="Ledger"/>): one persisted integer per kind, saved on
/// request. Credits and debits raise their event before the count changes (a handler still reads the
/// old count), then <see cref="OnValueChanged"/> with the new count. A debit it cannot cover is an
/// error; callers check the count first. Counts stop at <see cref="int.MaxValue"/> instead of wrapping.
/// Saving a count also flushes the store: a payout, a purchase or a till's cash reaches the disk at once, not
/// at the next counter write (in the background, so a credit in play does not stall a frame; a win's batch
/// and the next level's start wait for it).
/// </summary>
public static class ResourceHandler
{
    public static event Action<ResourceType, int>? OnValueSet { add => Own.ValueSet += value; remove { if (Held is { } l) l.ValueSet -= value; } }
    public static event Action<ResourceType, int, Vector3, bool>? OnValueAdded { add => Own.ValueAdded += value; remove { if (Held is { } l) l.ValueAdded -= value; } }
    public static event Action<ResourceType, int>? OnValueSubtracted { add => Own.ValueSubtracted += value; remove { if (Held is { } l) l.ValueSubtracted -= value; } }
    public static event Action<ResourceType, int>? OnValueChanged { add => Own.ValueChanged += value; remove { if (Held is { } l) l.ValueChanged -= value; } }

    /// <summary>One world's counts and listeners.</summary>
    public sealed class Ledger
    {
        internal readonly Dictionary<ResourceType, IntDataValueSavable> Resources = new();
        // Payouts already saved (see SaveAhead) that the screen has not counted up yet.
        internal readonly Dictionary<ResourceType, int> Ahead = new();
        internal Action<ResourceType, int>? ValueSet, ValueSubtracted, ValueChanged;
        internal Action<ResourceType, int, Vector3, bool>? ValueAdded;
    }

    private static Ledger Own => World.Current.Service<Ledger>();
    private static Ledger? Held => World.CurrentOrNull?.PeekService<Ledger>();
    private static readonly ResourceType[] Kinds = { ResourceType.Money, ResourceType.Star, ResourceType.Resource3 };
    private static readonly string[] KindNames = { nameof(ResourceType.Money), nameof(ResourceType.Star), nameof(ResourceType.Resource3) };

    public static bool AddResource(ResourceType type, int addedValue, bool autoSave, Vector3 screenPosition, bool fly)
    {
        if (addedValue < 0)
        {
            TrySubtractResource(type, addedValue == int.MinValue ? int.MaxValue : -addedValue, autoSave);
            return true;
        }
        var entry = Entry(type);
        Own.ValueAdded?.Invoke(type, addedValue, screenPosition, fly);
        entry.Value = Saturate((long)entry.Value + addedValue);
        if (Own.Ahead.TryGetValue(type, out int early) && early > 0) Own.Ahead[type] = Math.Max(0, early - addedValue);
        Own.ValueChanged?.Invoke(type, entry.Value);
        if (autoSave) SaveData(type);
        return true;
    }

    public static bool TrySubtractResource(ResourceType type, int subtractValue, bool autoSave)
    {
        if (subtractValue < 0) throw new ArgumentOutOfRangeException(nameof(subtractValue), "Can't subtract negative value");
        var entry = Entry(type);
        int count = entry.Value;
        if (count - subtractValue < 0)
            throw new ArgumentOutOfRangeException(nameof(subtractValue), string.Format("Not enough resource {0}", NameOf(type)));
        Own.ValueSubtracted?.Invoke(type, subtractValue);
        entry.Value = count - subtractValue;
        Own.ValueChanged?.Invoke(type, entry.Value);
        if (autoSave) SaveData(type);
        return true;
    }

    public static int GetResourceCount(ResourceType type) => Entry(type).Value;

    /// <summary>The count as saved: the one in memory plus what is saved ahead of the screen's count-up.</summary>
    public static int SavedCount(ResourceType type) => Saturate((long)Entry(type).Value + Ahead(type));

    public static void SaveData(ResourceType type)
    {
        if (!Own.Resources.TryGetValue(type, out var entry)) return;
        Write(type, entry);
        World.Current.Storage.FlushSoon();
    }

    public static void SaveData()
    {
        foreach (var (type, entry) in Own.Resources) Write(type, entry);
        World.Current.Storage.Flush();
    }

    /// <summary>
    /// Saves <paramref name="amount"/> as already credited while the count on screen stays as it is: a win's
    /// payout reaches the disk with the win, and the appraisal's <see cref="AddResource"/> later credits it in
    /// memory without adding it twice to the stored count.
    /// </summary>
    public static void SaveAhead(ResourceType type, int amount)
    {
        if (amount <= 0) return;
        Entry(type);
        Own.Ahead[type] = Saturate((long)Ahead(type) + amount);
        SaveData(type);
    }

    private static int Ahead(ResourceType type) => Own.Ahead.TryGetValue(type, out int a) ? a : 0;

    private static void Write(ResourceType type, IntDataValueSavable entry)
    {
        entry.Save();
        int early = Ahead(type);
        if (early > 0) World.Current.Storage.SetInt(Constants.SavableValuePrefix.INT_DATA_VALUE + entry.SaveKey, Saturate((long)entry.Value + early));
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public static void LoadData(ResourceType type)
    {
        var fresh = Create(type);
        if (!Own.Resources.TryGetValue(type, out var entry)) Own.Resources[type] = entry = fresh;
        else entry.Value = fresh.Value;
        // The stored count already holds what is saved ahead; memory gets it when the screen counts it up.
        if (Ahead(type) > 0) entry.Value = Saturate(Math.Max(0L, (long)entry.Value - Ahead(type)));
        Own.ValueSet?.Invoke(type, entry.Value);
    }

    public static void LoadAllData()
    {
        for (int i = 0; i < Kinds.Length; i++) LoadData(Kinds[i]);
    }

    public static void ResetAllData(IReadOnlyList<ResourceType>? except = null)
    {
        except ??= new[] { ResourceType.Money };
        for (int i = 0; i < Kinds.Length; i++)
        {
            var kind = Kinds[i];
            if (Contains(except, kind)) continue;
            TrySubtractResource(kind, GetResourceCount(kind), true);
        }
    }

    /// <summary>Forgets the in-memory counts (a new world or a fresh store); they reload lazily.</summary>
    public static void ClearMemory()
    {
        if (Held is not { } ledger) return;
        ledger.Resources.Clear();
        ledger.Ahead.Clear();
    }

    private static bool Contains(IReadOnlyList<ResourceType> list, ResourceType kind)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == kind) return true;
        return false;
    }

    private static IntDataValueSavable Entry(ResourceType type)
    {
        if (!Own.Resources.TryGetValue(type, out var entry)) Own.Resources[type] = entry = Create(type);
        return entry;
    }

    private static IntDataValueSavable Create(ResourceType type)
    {
        string name = NameOf(type);
        var value = new IntDataValueSavable(name);
        WarnIfNotANumber(name);
        return value;
    }

    // A count stored as something other than an integer (a hand-edited or damaged file) reads as 0;
    // say so once per load instead of silently resetting the player's money.
    private static void WarnIfNotANumber(string name)
    {
        if (!World.HasCurrent) return;
        var store = World.Current.Storage;
        string key = Constants.SavableValuePrefix.INT_DATA_VALUE + name;
        if (!store.HasKey(key)) return;
        if (store.GetInt(key, 0) == 0 && store.GetInt(key, 1) == 1)
            Log.Warning($"Stored resource count '{key}' is not a whole number; it reads as 0.");
    }

    private static string NameOf(ResourceType type)
    {
        int i = (int)type;
        return i >= 0 && i < KindNames.Length ? KindNames[i] : type.ToString();
    }
}
