using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Diagnostics;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Theft;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>
/// What the three item kinds (stands, lone items, tills) share: an item kind must name an item record of
/// the right sort, every item is placed on its pedestal from the record's template, and the bot may go
/// for every placed item.
/// </summary>
public abstract class ItemKind<TDescription> : DeviceKind<TDescription, StealableItem> where TDescription : notnull
{
    /// <summary>Footprints of an item's pedestal and of a cash register's counter, for the placement checks.</summary>
    public const float PedestalSize = 0.75f;
    public static readonly Vector2 CounterSize = new(1.5f, 0.8f);

    /// <summary>An item kind named by <paramref name="r"/>, checked against the records.</summary>
    protected static string Kind(JsonRecord r, LevelReading reading, bool register)
    {
        string kind = r.AsString().Trim();
        if (kind.Length == 0) throw r.Error("the item kind is empty");
        return CheckedKind(r, reading, kind, register);
    }

    protected static string CheckedKind(JsonRecord r, LevelReading reading, string kind, bool register)
    {
        if (!reading.Items.TryGet(kind, out var data)) throw r.Error($"unknown item kind \"{kind}\" (there is no items/{kind}.json)");
        if (data.IsCashRegister != register)
            throw r.Error(register ? $"\"{kind}\" is not a cash register" : $"\"{kind}\" is a cash register: list it under \"cashRegisters\"");
        return kind;
    }

    protected static StealableItem? PlaceItem(ItemDescription item, LevelPlacement placement)
    {
        if (!placement.Items.TryGet(item.Kind, out var data))
        {
            Log.Error($"{placement.File}: item kind \"{item.Kind}\" has no record; the item is left out.");
            return null;
        }
        var placed = LooseItemKind.Place(data, placement.At(item.Position), item.Rotation, placement.Group("Items"));
        placement.Placed(placed);
        return placed;
    }
}
