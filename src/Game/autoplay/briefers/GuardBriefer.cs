/*
 * Turns a guard's patrol path into an array of stops and registers a GuardForecast with the bot.
 * The stops are a snapshot taken when Brief runs. GuardSource instead reads the guard at each
 * access, so its position, sight and route follow the guard as it moves.
 */
using System.Numerics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;
using Pilfer.Game.Gameplay.Security;

namespace Pilfer.Game.Autoplay.Briefers;

/// <summary>A guard's patrol as its own path holds it: each stop's point, wait and facing; and the guard as it walks.</summary>
public static class GuardBriefer
{
    public static void Brief(SecurityGuard guard, BotBriefing bot)
    {
        var points = guard.Path?.PointsInfo;
        // A guard with no path or no point list gets zero stops: the loop is skipped, and the
        // guard is still added as a watcher.
        var stops = new PatrolStop[points?.Count ?? 0];
        for (int i = 0; i < stops.Length; i++)
        {
            var stop = points![i];
            var at = stop.PathPoint.Position;
            // Height is dropped: a point at (3, 1, 7) becomes the stop (3, 7).
            stops[i] = new PatrolStop(new Vector2(at.X, at.Z), stop.Delay, stop.PathPoint.Direction.EulerAngles.Y);
        }
        bot.Watchers.Add(new GuardForecast(new GuardSource(guard), stops, PhysicsWorld.Get(guard.World), NavigationSystem.Get(guard.World)));
    }

    private sealed class GuardSource : IGuardSource
    {
        private readonly SecurityGuard _guard;

        public GuardSource(SecurityGuard guard) => _guard = guard;

        private NavAgent? Agent => _guard.Movement.Agent;

        public Vector3 Position => _guard.Transform.Position;
        public Vector3 SensorPosition => _guard.Sensor.Transform.Position;
        public Vector3 SensorForward => _guard.Sensor.Transform.Forward;
        public SightSpec Sight => new(_guard.Sensor.Distance, _guard.Sensor.Angle, _guard.Sensor.Height, _guard.Sensor.OcclusionLayers);
        public bool IsWalking => _guard.Movement.HasPath && _guard.Movement.IsMoving;
        /// <summary>
        /// With no agent, the guard's own position stands as its destination.
        /// </summary>
        public Vector3 Destination => Agent?.Destination ?? Position;
        public ReadOnlySpan<Vector3> PathCorners => Agent != null ? Agent.Path.Corners : ReadOnlySpan<Vector3>.Empty;
        public float Speed => Agent?.Speed ?? 2f;
        public bool IsPatrolling => _guard.IsPatrolling;
    }
}
