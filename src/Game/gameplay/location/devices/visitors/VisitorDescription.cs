using System.Numerics;
using Pilfer.Game.Gameplay.Visitors;

namespace Pilfer.Game.Gameplay.Location.Devices.Visitors;

/// <summary>A shopper of look <see cref="Type"/> starting at <see cref="Start"/>, facing <see cref="Facing"/>.</summary>
public readonly record struct VisitorDescription(VisitorType Type, Vector2 Start, float Facing);
