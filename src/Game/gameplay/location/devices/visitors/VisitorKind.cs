using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Engine.Mathematics;
using Pilfer.Game.Gameplay.Visitors;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Visitors;

/// <summary>
/// "visitors": shoppers who wander between the level's items. Each entry is a start place holding a
/// visitor of its look from the pool; placed after the items, so the level's visitors know them all.
/// </summary>
public sealed class VisitorKind : DeviceKind<VisitorDescription, VisitorPlaceHolder>
{
    public override string Member => "visitors";

    public override VisitorDescription Read(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("type", "start", "facing");
        var type = r.Get("type").AsEnum<VisitorType>();
        var start = reading.Walkable(r, "start");
        reading.StandsClear(r, "start", start);
        return new VisitorDescription(type, start, LevelReading.Angle(r, "facing"));
    }

    public override void Place(VisitorDescription v, LevelPlacement placement) =>
        placement.Placed(Place(v.Type, placement.At(v.Start), v.Facing, placement.Group("Visitors")));

    /// <summary>A visitor start of <paramref name="type"/> with the shipped looks.</summary>
    public static VisitorPlaceHolder Place(VisitorType type, System.Numerics.Vector3 position, float facing, Transform? parent = null, VisitorData? data = null)
    {
        var world = World.Current;
        using var _ = world.DeferCreation();
        var go = new GameObject("Visitor " + type, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.Yaw(facing);
        var holder = go.AddComponent<VisitorPlaceHolder>();
        holder.VisitorType = type;
        holder.Data = data ?? VisitorData.Shipped;
        return holder;
    }

    /// <summary>
    /// The shopper, not its start: a show shrinks what it presents, and shrinking the start would turn the
    /// walking shopper's world positions into offsets a hundred times too large.
    /// </summary>
    public override Transform Presented(VisitorPlaceHolder holder) => holder.Visitor?.Transform ?? holder.Transform;
}
