using Pilfer.Engine.Content;
using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// The item records of the game, read from content/items/*.json. A broken file is reported (naming
/// the file and the field) and left out; it never stops the game.
/// </summary>
public sealed class StealableItemCatalog
{
    public const string Folder = "items";

    /// <summary>Highest item cost: far above any shop's goods, low enough that a haul's sum stays a sane number.</summary>
    public const int MaxCost = 1_000_000;

    private readonly Dictionary<string, StealableItemData> _byId = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyCollection<StealableItemData> All => _byId.Values;

    /// <summary>Messages about files that were rejected.</summary>
    public List<string> Errors { get; } = new();

    public bool TryGet(string id, out StealableItemData data) => _byId.TryGetValue(id, out data!);

    public void Add(StealableItemData data) => _byId[data.AssetName] = data;

    /// <summary>Reads every record of the content folder's item folder (or of <paramref name="directory"/>).</summary>
    public static StealableItemCatalog Load(string? directory = null, Action<string>? report = null)
    {
        directory ??= ContentFolder.PathOf(Folder);
        var catalog = new StealableItemCatalog();
        if (!Directory.Exists(directory)) catalog.Errors.Add($"{Folder}: the item folder is missing ({directory})");
        else
        {
            var files = Directory.GetFiles(directory, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                try { catalog.Add(FromRecord(JsonRecord.Load(file, Folder + "/" + Path.GetFileName(file)))); }
                catch (ContentException e) { catalog.Errors.Add(e.Message); }
            }
        }
        foreach (var e in catalog.Errors) (report ?? Log.Error)(e);
        return catalog;
    }

    /// <summary>Reads one record; the file name (without extension) is the record's own name.</summary>
    public static StealableItemData FromRecord(JsonRecord r)
    {
        string id = Path.GetFileNameWithoutExtension(r.File);
        string name = r.GetString("name");
        if (string.IsNullOrWhiteSpace(name)) throw r.Get("name").Error("must not be empty");
        int cost = r.GetInt("cost");
        if (cost < 0 || cost > MaxCost) throw r.Get("cost").Error($"must be from 0 to {MaxCost}, found {cost}");
        float stealTime = r.GetFloat("stealTime", 1f);
        if (stealTime < 0f || stealTime > 600f) throw r.Get("stealTime").Error($"must be from 0 to 600 seconds, found {stealTime}");
        string model = r.GetString("model", "box");
        // The model names a built-in mesh, never a file: anything else (a path included) is refused.
        if (!Location.Devices.Items.ItemModels.IsKnown(model))
            throw r.Get("model").Error($"must be one of {string.Join(", ", Location.Devices.Items.ItemModels.Kinds)}, found '{Clip(model)}'");
        bool register = r.GetBool("cashRegister", false);
        return new StealableItemData(id, name, cost, stealTime, model, register);
    }

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
