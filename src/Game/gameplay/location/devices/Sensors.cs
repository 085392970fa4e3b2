using Pilfer.Engine.Content;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices;

/// <summary>A vision wedge: reach, half-angle in degrees, height; how often its cone colour is refreshed.</summary>
public readonly record struct SensorDescription(float Distance, float Angle, float Height, int ScanFrequency)
{
    public static readonly SensorDescription Default = new(10f, 30f, 1f, 30);

    /// <summary>The optional "sensor" member of a watching device's entry.</summary>
    public static SensorDescription Read(JsonRecord owner)
    {
        var d = Default;
        if (!owner.TryGet("sensor", out var s)) return d;
        s.RequireKnownMembers("distance", "angle", "height", "scanFrequency");
        float distance = LevelReading.InRange(s, "distance", d.Distance, 0.1f, 100f);
        float angle = LevelReading.InRange(s, "angle", d.Angle, 0f, 180f);
        float height = LevelReading.InRange(s, "height", d.Height, -10f, LevelReading.MaxHeight);
        int frequency = s.GetInt("scanFrequency", d.ScanFrequency);
        if (frequency < 1 || frequency > 240) throw s.Get("scanFrequency").Error($"must be from 1 to 240 scans a second, found {frequency}");
        return new SensorDescription(distance, angle, height, frequency);
    }
}
