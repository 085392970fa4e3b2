using System.Numerics;

namespace Pilfer.Game.Gameplay.Location.Devices.Finish;

/// <summary>The finish zone: the round marker to hold with loot in the bag, and how long the hold takes.</summary>
public readonly record struct FinishDescription(Vector2 Position, float Duration)
{
    /// <summary>Radius of the marker (the zone that hears the thief is a little smaller).</summary>
    public const float Radius = FinishZoneTemplate.DefaultRadius;
}
