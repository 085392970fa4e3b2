/*
 * Registers a CameraForecast with the bot for one security camera. The sweep figures are read
 * once, when Brief runs, while the sensor's place, direction and sight go through CameraSource,
 * which asks the camera again at each access.
 */
using System.Numerics;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Autoplay.Briefers;

/// <summary>A camera's sweep as the camera holds it: its facing (the pole's heading), width, turn time and pause.</summary>
public static class CameraBriefer
{
    /// <summary>
    /// The heading is that of the camera's own transform, whereas CameraSource reports the
    /// sensor's.
    /// </summary>
    public static void Brief(SecurityCamera camera, BotBriefing bot) =>
        bot.Watchers.Add(new CameraForecast(new CameraSource(camera), PhysicsWorld.Get(camera.World),
            camera.Transform.EulerAngles.Y, camera.TurnAngle, camera.TurnTime, camera.TurnDelay));

    private sealed class CameraSource : ICameraSource
    {
        private readonly SecurityCamera _camera;

        public CameraSource(SecurityCamera camera) => _camera = camera;

        public Vector3 SensorPosition => _camera.Sensor.Transform.Position;
        public Vector3 SensorForward => _camera.Sensor.Transform.Forward;
        public SightSpec Sight => new(_camera.Sensor.Distance, _camera.Sensor.Angle, _camera.Sensor.Height, _camera.Sensor.OcclusionLayers);
    }
}
