namespace Pilfer.Game.Gameplay.Location.Devices;

/// <summary>One entry of a level file, already read: its kind and its description (of the kind's own record type).</summary>
public readonly record struct DeviceEntry(IDeviceKind Kind, object Description);
