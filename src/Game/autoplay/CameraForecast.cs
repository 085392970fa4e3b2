using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Physics;
using Pilfer.Engine.Tweens;

namespace Pilfer.Game.Autoplay;

/// <summary>What the bot can see of a security camera each frame.</summary>
public interface ICameraSource
{
    Vector3 SensorPosition { get; }
    Vector3 SensorForward { get; }
    SightSpec Sight { get; }
}

/// <summary>
/// Forecasts a sweeping camera's heading: it swings from one end of its sweep to the other over the
/// turn time (with the tweens' default ease), pauses, swings back and pauses again, for ever. The bot
/// learns the phase by watching the head leave an end; until then it fears the whole sweep.
/// </summary>
public sealed class CameraForecast : IWatcherForecast
{
    private const float EndTolerance = 0.75f;
    private const float DistanceMargin = 0.4f;
    private const float AngleMargin = 8f;

    private readonly ICameraSource _camera;
    private readonly PhysicsWorld _physics;
    private readonly float _center, _half, _turnTime, _delay;

    private int _endBefore; // +1 / -1 while the head rests at an end, 0 while it swings
    private float _timeBefore = float.NaN;
    private bool _anchored;
    private float _anchorTime;
    private int _anchorFrom;

    public CameraForecast(ICameraSource camera, PhysicsWorld physics, float facing, float sweepAngle, float turnTime, float delay)
    {
        _camera = camera;
        _physics = physics;
        _center = facing;
        _half = sweepAngle / 2f;
        _turnTime = MathF.Max(0.01f, turnTime);
        _delay = MathF.Max(0f, delay);
    }

    public bool IsAnchored => _anchored;

    private float Heading => MathX.Heading(_camera.SensorForward);

    public void Observe(float now)
    {
        float heading = Heading;
        int end = MathF.Abs(MathX.DeltaAngle(heading, _center + _half)) <= EndTolerance ? 1
            : MathF.Abs(MathX.DeltaAngle(heading, _center - _half)) <= EndTolerance ? -1 : 0;
        if (_endBefore != 0 && end == 0 && !float.IsNaN(_timeBefore))
        {
            _anchored = true;
            _anchorTime = _timeBefore;
            _anchorFrom = _endBefore;
        }
        if (MathF.Abs(MathX.DeltaAngle(_center, heading)) > _half + 3f) _anchored = false; // not the sweep we were told of
        _endBefore = end;
        _timeBefore = now;
    }

    /// <summary>The forecast heading at a time, once the phase is known.</summary>
    public float HeadingAt(float time)
    {
        float from = _center + _anchorFrom * _half, to = _center - _anchorFrom * _half;
        float period = 2f * (_turnTime + _delay);
        float tau = (time - _anchorTime) % period;
        if (tau < 0) tau += period;
        if (tau < _turnTime) return from + (to - from) * Easing.Evaluate(Easing.Default, tau / _turnTime);
        tau -= _turnTime;
        if (tau < _delay) return to;
        tau -= _delay;
        if (tau < _turnTime) return to + (from - to) * Easing.Evaluate(Easing.Default, tau / _turnTime);
        return from;
    }

    public bool CannotSeeAround(Vector2 point, float radius, float until)
    {
        var sensor = _camera.SensorPosition;
        return Vector2.Distance(point, new Vector2(sensor.X, sensor.Z)) > _camera.Sight.Distance + DistanceMargin + radius;
    }

    public bool MightSee(Vector3 target, float time)
    {
        var sight = _camera.Sight;
        var forward = _camera.SensorForward;
        float current = Heading;
        if (_anchored)
            return SightModel.Sees(_physics, sight, _camera.SensorPosition, SightModel.Turned(forward, MathX.DeltaAngle(current, HeadingAt(time))), target, DistanceMargin, AngleMargin);
        for (float h = _center - _half; h <= _center + _half + 0.01f; h += 5f)
            if (SightModel.Sees(_physics, sight, _camera.SensorPosition, SightModel.Turned(forward, MathX.DeltaAngle(current, h)), target, DistanceMargin, AngleMargin)) return true;
        return false;
    }
}
