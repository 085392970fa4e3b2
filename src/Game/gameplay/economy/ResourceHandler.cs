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

    public static void SaveData(ResourceType type)
    {
        if (!Own.Resources.TryGetValue(type, out var entry)) return;
        entry.Save();
        World.Current.Storage.FlushSoon();
    }

    public static void SaveData()
    {
        foreach (var entry in Own.Resources.Values) entry.Save();
        World.Current.Storage.Flush();
    }

    /// <summary>
    /// Credits a payout now, in memory and (with <paramref name="autoSave"/>) on disk, whose arrival the
    /// counters on screen show later, when <see cref="ShowAdded"/> is called: a win is paid when it is saved,
    /// and the victory card counts it up afterwards. <see cref="OnValueChanged"/> is raised, not <see cref="OnValueAdded"/>.
    /// </summary>
    public static void AddResourceShownLater(ResourceType type, int addedValue, bool autoSave)
    {
        if (addedValue <= 0) return;
        var entry = Entry(type);
        entry.Value = Saturate((long)entry.Value + addedValue);
        Own.ValueChanged?.Invoke(type, entry.Value);
        if (autoSave) SaveData(type);
    }

    /// <summary>
    /// Raises <see cref="OnValueAdded"/> for a credit made before with <see cref="AddResourceShownLater"/>, so
    /// the counters count it up (flying from <paramref name="screenPosition"/>); the count itself stays.
    /// </summary>
    public static void ShowAdded(ResourceType type, int addedValue, Vector3 screenPosition, bool fly)
    {
        if (addedValue > 0) Own.ValueAdded?.Invoke(type, addedValue, screenPosition, fly);
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public static void LoadData(ResourceType type)
    {
        var fresh = Create(type);
        if (!Own.Resources.TryGetValue(type, out var entry)) Own.Resources[type] = entry = fresh;
        else entry.Value = fresh.Value;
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
