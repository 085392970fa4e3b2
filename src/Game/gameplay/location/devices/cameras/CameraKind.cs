/*
 * Turns a level file's camera entry into a live sweeping camera. Read checks the entry and
 * reserves its floor spot, then the description goes through the instance Place to the static one,
 * which copies a shared template. Settings are applied inside Spawn, before the copy's creation
 * hooks run.
 */
using System.Numerics;
using Pilfer.Engine.Content;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Security;
using Pilfer.Game.Infrastructure.Levels;

namespace Pilfer.Game.Gameplay.Location.Devices.Cameras;

/// <summary>"cameras": a camera on a pole whose head sweeps; it notices a theft completed in its sight.</summary>
public sealed class CameraKind : DeviceKind<CameraDescription, SecurityCamera>
{
    private static GameObject? _template;

    public override string Member => "cameras";

    /// <summary>
    /// Built on first use and then reused for every camera placed.
    /// </summary>
    public static GameObject Template => LazyInitializer.EnsureInitialized(ref _template, static () => SecurityCameraTemplate.Build());

    public override CameraDescription Read(JsonRecord r, LevelReading reading)
    {
        r.RequireKnownMembers("position", "facing", "sweep", "sensor");
        var position = reading.OnFloor(r, "position");
        // These hold when "sweep" is absent, and each omitted member falls back to the same
        // figure: a sweep giving only angle 90 yields 90, 1, 1.
        float angle = 45f, turnTime = 1f, delay = 1f;
        if (r.TryGet("sweep", out var sweep))
        {
            sweep.RequireKnownMembers("angle", "turnTime", "delay");
            angle = LevelReading.InRange(sweep, "angle", 45f, 0f, 360f);
            turnTime = LevelReading.InRange(sweep, "turnTime", 1f, 0.01f, LevelReading.MaxSeconds);
            delay = LevelReading.InRange(sweep, "delay", 1f, 0f, LevelReading.MaxSeconds);
        }
        reading.Obstacle(r.Path, new Footprint(position, new Vector2(0.3f, 0.3f), 0f));
        return new CameraDescription(position, LevelReading.Angle(r, "facing"), angle, turnTime, delay, SensorDescription.Read(r));
    }

    public override void Place(CameraDescription c, LevelPlacement placement)
    {
        var camera = Place(placement.At(c.Position), c.Facing, new CameraSettings
        {
            TurnAngle = c.TurnAngle,
            TurnTime = c.TurnTime,
            TurnDelay = c.TurnDelay,
            ViewDistance = c.Sensor.Distance,
            ViewAngle = c.Sensor.Angle,
        }, placement.Group("Security"));
        // CameraSettings carries no height, so it is set on the returned camera.
        camera.Sensor.Height = c.Sensor.Height;
        placement.Placed(camera);
    }

    /// <summary>
    /// Null settings mean the CameraSettings defaults (60 degrees in 1.5 s), not the level file's
    /// 45 in 1 s.
    /// </summary>
    public static SecurityCamera Place(Vector3 position, float yaw, CameraSettings? settings = null, Transform? parent = null) =>
        Spawn(Template, position, yaw, parent, settings ?? new CameraSettings(), static (camera, s) =>
        {
            // Time and delay come before angle here, unlike in the records; all are floats, so a
            // swap would still compile.
            camera.SetSweep(s.TurnTime, s.TurnDelay, s.TurnAngle);
            camera.Sensor.Distance = s.ViewDistance;
            camera.Sensor.Angle = s.ViewAngle;
        });
}
