using System.Numerics;

namespace Pilfer.Game.Gameplay.Characters;

/// <summary>
/// A stand-in for the on-screen stick (the autoplay bot): while one is plugged into
/// <see cref="TouchInput.AxisSource"/>, its direction is the stick's direction for everyone who reads
/// <see cref="TouchInput.Axis"/>.
/// </summary>
public interface IAxisSource
{
    /// <summary>Direction like the stick's: components in [-1, 1], length at most 1.</summary>
    Vector2 Axis { get; }
}
