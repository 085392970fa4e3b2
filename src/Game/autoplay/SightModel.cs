using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Autoplay;

/// <summary>The numbers of a vision wedge as the bot knows them.</summary>
public readonly record struct SightSpec(float Distance, float Angle, float Height, int OcclusionLayers);

/// <summary>
/// The wedge test a sensor makes, for a pose the sensor may have later: flat distance, the angle to the
/// full forward vector and a line of sight against the occluding layers. Margins widen the wedge, since
/// a forecast is never exact.
/// </summary>
public static class SightModel
{
    public static bool Sees(PhysicsWorld physics, in SightSpec sight, Vector3 sensor, Vector3 forward, Vector3 target, float distanceMargin, float angleMargin)
    {
        if (sight.Height < 0f) return false;
        var d = new Vector3(target.X - sensor.X, 0f, target.Z - sensor.Z);
        if (d.Length() > sight.Distance + distanceMargin) return false;
        if (MathX.Angle(d, forward) > sight.Angle + angleMargin) return false;
        var from = new Vector3(sensor.X, sight.Height / 2f + 0.5f, sensor.Z);
        var to = new Vector3(target.X, sight.Height / 2f, target.Z);
        return !physics.LineCast(from, to, sight.OcclusionLayers);
    }

    /// <summary>A forward vector turned about the vertical by a yaw change, keeping its pitch.</summary>
    public static Vector3 Turned(Vector3 forward, float yawDelta) => Vector3.Transform(forward, MathX.Yaw(yawDelta));

    /// <summary>The flat forward vector of a heading in degrees (0 = +z, 90 = +x).</summary>
    public static Vector3 Forward(float heading)
    {
        float r = heading * MathX.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}

/// <summary>Something that might see the thief at a later moment: a guard or a camera.</summary>
public interface IWatcherForecast
{
    /// <summary>Takes in the watcher's state of this frame.</summary>
    void Observe(float now);

    /// <summary>Whether the watcher may see <paramref name="target"/> at game time <paramref name="time"/> (when unsure: yes).</summary>
    bool MightSee(Vector3 target, float time);

    /// <summary>
    /// True only when the watcher surely sees no point within <paramref name="radius"/> of
    /// <paramref name="point"/> at any moment up to <paramref name="until"/> (too far away), so a planner may skip it there.
    /// </summary>
    bool CannotSeeAround(Vector2 point, float radius, float until) => false;
}
