using System.Numerics;

namespace Pilfer.Game.Gameplay.Location.Devices.Scanners;

/// <summary>An exit gate across <see cref="Width"/> that raises the alarm when someone carrying loot walks through it.</summary>
public readonly record struct ScannerDescription(Vector2 Position, float Facing, float Width);
