using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Storage;
using Pilfer.Game.Infrastructure;
using static Pilfer.Game.Common.Enums;

namespace Pilfer.Game.Gameplay.Economy;

/// <summary>
/// The process-wide ledger of the player's currencies: one persisted integer per kind, saved on
/// request. Credits and debits raise their event before the count changes (a handler still reads the
/// old count), then <see cref="OnValueChanged"/> with the new count. A debit it cannot cover is an
/// error; callers check the count first.
/// </summary>
public static class ResourceHandler
{
    public static event Action<ResourceType, int>? OnValueSet;
    public static event Action<ResourceType, int, Vector3, bool>? OnValueAdded;
    public static event Action<ResourceType, int>? OnValueSubtracted;
    public static event Action<ResourceType, int>? OnValueChanged;

    private static readonly Dictionary<ResourceType, IntDataValueSavable> resources = new();
    private static readonly ResourceType[] Kinds = { ResourceType.Money, ResourceType.Star, ResourceType.Resource3 };
    private static readonly string[] KindNames = { nameof(ResourceType.Money), nameof(ResourceType.Star), nameof(ResourceType.Resource3) };

    public static bool AddResource(ResourceType type, int addedValue, bool autoSave, Vector3 screenPosition, bool fly)
    {
        if (addedValue < 0)
        {
            TrySubtractResource(type, -addedValue, autoSave);
            return true;
        }
        var entry = Entry(type);
        OnValueAdded?.Invoke(type, addedValue, screenPosition, fly);
        entry.Value += addedValue;
        OnValueChanged?.Invoke(type, entry.Value);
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
        OnValueSubtracted?.Invoke(type, subtractValue);
        entry.Value = count - subtractValue;
        OnValueChanged?.Invoke(type, entry.Value);
        if (autoSave) SaveData(type);
        return true;
    }

    public static int GetResourceCount(ResourceType type) => Entry(type).Value;

    public static void SaveData(ResourceType type)
    {
        if (resources.TryGetValue(type, out var entry)) entry.Save();
    }

    public static void SaveData()
    {
        foreach (var entry in resources.Values) entry.Save();
    }

    public static void LoadData(ResourceType type)
    {
        var fresh = Create(type);
        if (!resources.TryGetValue(type, out var entry)) resources[type] = entry = fresh;
        else entry.Value = fresh.Value;
        if (OnValueSet != null) OnValueSet(type, entry.Value);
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
    public static void ClearMemory() => resources.Clear();

    private static bool Contains(IReadOnlyList<ResourceType> list, ResourceType kind)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == kind) return true;
        return false;
    }

    private static IntDataValueSavable Entry(ResourceType type)
    {
        if (!resources.TryGetValue(type, out var entry)) resources[type] = entry = Create(type);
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
