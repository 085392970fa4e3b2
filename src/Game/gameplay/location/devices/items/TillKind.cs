/*
 * Reads a till entry into a single item description, reserving a counter-sized footprint on the
 * floor, and later places that item through the shared PlaceItem helper.
 */
using Pilfer.Engine.Content;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Items;

/// <summary>"cashRegisters": a till on a counter; its kind defaults to the shipped cash register.</summary>
public sealed class TillKind : ItemKind<ItemDescription>
{
    public const string DefaultKind = "cash_register";

    public override string Member => "cashRegisters";

    public override ItemDescription Read(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("kind", "position", "rotation");
        var position = reading.OnFloor(r, "position");
        float rotation = LevelReading.Angle(r, "rotation");
        // Without a "kind" member the default name still goes through CheckedKind, with the whole
        // entry passed along because there is no member value to pass.
        string kind = r.TryGet("kind", out var k) ? Kind(k, reading, register: true) : CheckedKind(r, reading, DefaultKind, register: true);
        reading.Obstacle(r.Path, new Footprint(position, CounterSize, rotation));
        return new ItemDescription(kind, position, rotation, true);
    }

    public override void Place(ItemDescription item, LevelPlacement placement) => PlaceItem(item, placement);
}
