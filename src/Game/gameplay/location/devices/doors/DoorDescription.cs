using System.Numerics;

namespace Pilfer.Game.Gameplay.Location.Devices.Doors;

/// <summary>Automatic sliding doors: two wings across <see cref="Width"/>, open while anyone stands near them.</summary>
public readonly record struct DoorDescription(Vector2 Position, float Facing, float Width);
