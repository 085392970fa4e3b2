using Pilfer.Game.Gameplay.Location.Devices.Cameras;
using Pilfer.Game.Gameplay.Location.Devices.Doors;
using Pilfer.Game.Gameplay.Location.Devices.Finish;
using Pilfer.Game.Gameplay.Location.Devices.Guards;
using Pilfer.Game.Gameplay.Location.Devices.Items;
using Pilfer.Game.Gameplay.Location.Devices.Scanners;
using Pilfer.Game.Gameplay.Location.Devices.Visitors;

namespace Pilfer.Game.Gameplay.Location.Devices;

/// <summary>
/// Every kind of device a level file may list, in the order their entries are read, checked and placed.
/// A new kind is a folder beside these (its record, reader, template, placement and bot briefing) and
/// one line here.
/// </summary>
public static class DeviceKinds
{
    public static readonly IReadOnlyList<IDeviceKind> All = new IDeviceKind[]
    {
        new StandKind(),
        new LooseItemKind(),
        new TillKind(),
        new DoorsKind(),
        new FinishKind(),
        new GuardKind(),
        new CameraKind(),
        new ScannerKind(),
        // After every item kind: a level's visitors look at the items already placed.
        new VisitorKind(),
    };

    /// <summary>The registered kind of type <typeparamref name="T"/>.</summary>
    public static T Get<T>() where T : IDeviceKind
    {
        foreach (var kind in All)
            if (kind is T t) return t;
        throw new InvalidOperationException($"{typeof(T).Name} is not a registered device kind.");
    }
}
