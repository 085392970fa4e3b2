using System.Numerics;

namespace Pilfer.Game.Gameplay.Location.Devices.Cameras;

/// <summary>A camera on a pole sweeping <see cref="TurnAngle"/> degrees around its facing, pausing at each end.</summary>
public readonly record struct CameraDescription(Vector2 Position, float Facing, float TurnAngle, float TurnTime, float TurnDelay, SensorDescription Sensor);

/// <summary>Per-camera settings: the sweep (total width, time of one sweep, pause at each end) and the view.</summary>
public sealed record CameraSettings
{
    public float TurnAngle { get; init; } = 60f;
    public float TurnTime { get; init; } = 1.5f;
    public float TurnDelay { get; init; } = 1f;
    public float ViewDistance { get; init; } = 7f;
    public float ViewAngle { get; init; } = 24f;
}
