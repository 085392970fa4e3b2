using Pilfer.Engine.Diagnostics;

namespace Pilfer.Game.Gameplay.Theft;

/// <summary>
/// The item records of the game, read from a folder of JSON files. A broken file is reported
/// (naming the file and field) and left out; it never stops the game.
/// </summary>
public sealed class StealableItemCatalog
{
    private readonly Dictionary<string, StealableItemData> _byId = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyCollection<StealableItemData> All => _byId.Values;

    /// <summary>Messages about files that were rejected or partly wrong.</summary>
    public List<string> Errors { get; } = new();

    public bool TryGet(string id, out StealableItemData data) => _byId.TryGetValue(id, out data!);

    public void Add(StealableItemData data) => _byId[data.AssetName] = data;

    public static StealableItemCatalog Load(string directory, Action<string>? report = null)
    {
        var catalog = new StealableItemCatalog();
        report ??= Log.Error;
        if (!Directory.Exists(directory))
        {
            catalog.Errors.Add($"{directory}: item folder is missing");
        }
        else
        {
            var files = Directory.GetFiles(directory, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var data = Read(file, "items/" + Path.GetFileName(file), catalog.Errors);
                if (data != null) catalog.Add(data);
            }
        }
        foreach (var e in catalog.Errors) report(e);
        return catalog;
    }

    public static StealableItemData? Read(string path, string label, List<string> errors) =>
        FromReader(RecordReader.Open(path, label, errors), label);

    public static StealableItemData? Parse(string json, string label, List<string> errors) =>
        FromReader(RecordReader.Parse(json, label, errors), label);

    private static StealableItemData? FromReader(RecordReader? r, string label)
    {
        if (r == null) return null;
        int before = r.ErrorCount;
        string id = Path.GetFileNameWithoutExtension(label);
        string name = r.String("name", "Item", required: true);
        int cost = r.Int("cost", 100, 0, required: true);
        float stealTime = r.Float("stealTime", 1f, 0f, 600f);
        string model = r.String("model", "box");
        bool register = r.Bool("cashRegister", false);
        return r.ErrorCount > before ? null : new StealableItemData(id, name, cost, stealTime, model, register);
    }
}
