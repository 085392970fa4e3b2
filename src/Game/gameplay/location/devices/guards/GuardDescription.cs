using System.Numerics;

namespace Pilfer.Game.Gameplay.Location.Devices.Guards;

/// <summary>A patrol stop: where, how long the guard waits there, and which way it faces while waiting.</summary>
public readonly record struct PatrolPointDescription(Vector2 Point, float Delay, float Facing);

/// <summary>A guard walking its patrol in list order (starting at the point nearest to it), wrapping after the last.</summary>
public sealed record GuardDescription(IReadOnlyList<PatrolPointDescription> Patrol, float AttackDistance, SensorDescription Sensor)
{
    /// <summary>How many times as fast as a guard's usual pace this one walks and runs (1 in a level file).</summary>
    public float SpeedScale { get; init; } = 1f;
}

/// <summary>One stop of a patrol in the world: where, which way the guard faces while waiting, and for how long (0: walk on).</summary>
public readonly record struct PatrolStop(Vector3 Position, float Yaw = 0f, float Delay = 0f);

/// <summary>Per-guard settings; the defaults suit a shop floor.</summary>
public sealed record GuardSettings
{
    public float ViewDistance { get; init; } = 6f;
    /// <summary>Half-angle of the view wedge, degrees.</summary>
    public float ViewAngle { get; init; } = 32f;
    public float AttackDistance { get; init; } = 1.15f;
    /// <summary>Scales the template's walking speed (and so the chase, a multiple of it).</summary>
    public float SpeedScale { get; init; } = 1f;
}
