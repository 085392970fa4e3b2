/*
 * Each update it leaves a walking character alone, begins or waits out a pause, or sends the
 * character to the next point, wrapping round at the end of the route.
 */
using System.Numerics;
using Pilfer.Engine.Core;
using Pilfer.Game.Gameplay.Characters;

namespace Pilfer.Game.Sandbox;

/// <summary>Walks a character back and forth between points on the navigation surface, pausing at each.</summary>
public partial class SandboxPatrol : Component
{
    private NavMeshAgentMovement? _movement;
    private Vector3[] _points = Array.Empty<Vector3>();
    private int _next;
    /// <summary>
    /// World time at which the pause ends; zero means none has begun, so standing still starts the
    /// timer once instead of restarting it each update.
    /// </summary>
    private float _pauseUntil;

    public float Pause { get; set; } = 1f;

    public void Setup(NavMeshAgentMovement movement, params Vector3[] points)
    {
        _movement = movement;
        _points = points;
    }

    protected override void OnUpdate()
    {
        if (_movement == null || _points.Length == 0 || !_movement.Enabled) return;
        if (_movement.HasPath && _movement.IsMoving) return;
        float now = World.Clock.Time;
        if (_pauseUntil == 0)
        {
            _pauseUntil = now + Pause;
            return;
        }
        if (now < _pauseUntil) return;
        _pauseUntil = 0;
        _movement.Move(_points[_next]);
        _next = (_next + 1) % _points.Length;
    }
}
