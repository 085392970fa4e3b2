using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>"items": a lone item on its own pedestal.</summary>
public sealed class LooseItemKind : ItemKind<ItemDescription>
{
    public override string Member => "items";

    public override ItemDescription Read(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("kind", "position", "rotation");
        var position = reading.OnFloor(r, "position");
        float rotation = LevelReading.Angle(r, "rotation");
        reading.Obstacle(r.Path, new Footprint(position, new Vector2(PedestalSize, PedestalSize), rotation));
        return new ItemDescription(Kind(r.Get("kind"), reading, register: false), position, rotation, false);
    }

    public override void Place(ItemDescription item, LevelPlacement placement) => PlaceItem(item, placement);

    private static readonly Dictionary<string, GameObject> TemplatesByRecord = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>An item of <paramref name="data"/>'s kind on its stand; the stand's base centre is <paramref name="position"/>.</summary>
    /// <remarks>The copy takes this record: the shared template keeps whichever record of its look came first.</remarks>
    public static StealableItem Place(StealableItemData data, Vector3 position, float yaw = 0f, Transform? parent = null) =>
        Spawn(Template(data), position, yaw, parent, data, static (item, record) => item.SetData(record));

    /// <summary>A display stand with an item of the record's look (a counter with a till for a cash register).</summary>
    public static GameObject Template(StealableItemData data)
    {
        string key = data.AssetName + "|" + data.Name + "|" + data.Model + "|" + data.IsCashRegister;
        // Worlds side by side (tests) build their levels at once.
        lock (TemplatesByRecord)
        {
            if (!TemplatesByRecord.TryGetValue(key, out var item)) TemplatesByRecord[key] = item = ItemTemplate.Build(data);
            return item;
        }
    }
}
