using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Doors;

/// <summary>"doors": sliding doors that open while anyone stands near them (the bot walks through them like floor).</summary>
public sealed class DoorsKind : DeviceKind<DoorDescription, SecurityDoors>
{
    private static readonly Dictionary<float, GameObject> TemplatesByWidth = new();

    public override string Member => "doors";

    /// <summary>Doors whose two wings close a gap of <paramref name="width"/>.</summary>
    public static GameObject Template(float width = DoorsTemplate.DefaultWidth)
    {
        // Worlds side by side (tests) build their levels at once.
        lock (TemplatesByWidth)
        {
            if (!TemplatesByWidth.TryGetValue(width, out var doors)) TemplatesByWidth[width] = doors = DoorsTemplate.Build(width);
            return doors;
        }
    }

    public override DoorDescription Read(JsonRecord r, LevelReading reading)
    {
        var (position, facing, width) = reading.Span(r, DoorsTemplate.DefaultWidth, 0.8f, 8f);
        return new DoorDescription(position, facing, width);
    }

    public override void Place(DoorDescription d, LevelPlacement placement) =>
        placement.Placed(Place(placement.At(d.Position), d.Facing, d.Width, placement.Group("Security")));

    /// <summary>Sliding doors closing a gap of <paramref name="width"/> across the heading's x axis.</summary>
    public static SecurityDoors Place(Vector3 position, float yaw, float width = DoorsTemplate.DefaultWidth, Transform? parent = null) =>
        Spawn(Template(width), position, yaw, parent);
}
