using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.Navigation;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Autoplay;

/// <summary>What the bot can see of a guard each frame.</summary>
public interface IGuardSource
{
    Vector3 Position { get; }
    Vector3 SensorPosition { get; }
    Vector3 SensorForward { get; }
    SightSpec Sight { get; }

    /// <summary>Walking towards <see cref="Destination"/> along <see cref="PathCorners"/>.</summary>
    bool IsWalking { get; }
    Vector3 Destination { get; }
    ReadOnlySpan<Vector3> PathCorners { get; }
    float Speed { get; }

    /// <summary>Its patrol has begun (before that it stands at its first stop for a few seconds).</summary>
    bool IsPatrolling { get; }
}

/// <summary>One stop of a patrol as the level describes it.</summary>
public readonly record struct PatrolStop(Vector2 Point, float Delay, float Facing);

/// <summary>
/// Forecasts where a patrolling guard stands and looks over the next seconds: it walks its navigation
/// path to the stop it is heading for, turns to the stop's facing and waits its delay there, then walks
/// on to the next stop. When the bot has not seen a wait begin it cannot know how long is left, so it
/// keeps two futures, leaving now and staying put, and fears both.
/// </summary>
public sealed class GuardForecast : IWatcherForecast
{
    public const float Horizon = 9f;
    private const float TurnDuration = 0.25f;
    private const float SettleWait = 1f;
    private const float ArrivalRadius = 0.8f;
    private const float DistanceMargin = 0.6f;
    private const float AngleMargin = 9f;
    private const float RebuildInterval = 0.2f;
    private const float SweepWindow = 0.06f;
    private const float EitherWayTurn = 150f;

    private readonly IGuardSource _guard;
    private readonly PatrolStop[] _stops;
    private readonly PhysicsWorld _physics;
    private readonly NavigationSystem _navigation;
    private readonly NavPath _path = new();
    private readonly Timeline _leaving = new();
    private bool _staying;
    private Vector3 _stayPosition;
    private float _stayHeadingA, _stayHeadingB;
    private float _builtAt = float.NegativeInfinity;
    private Vector2 _reachMin, _reachMax;

    private bool _wasWalking;
    private bool _wasPatrolling;
    private int _stop;
    private int _headingStop = -1;
    private float _arrivedAt = float.NaN;

    public GuardForecast(IGuardSource guard, IReadOnlyList<PatrolStop> stops, PhysicsWorld physics, NavigationSystem navigation)
    {
        _guard = guard;
        _stops = stops.ToArray();
        _physics = physics;
        _navigation = navigation;
    }

    public IGuardSource Guard => _guard;

    public void Observe(float now)
    {
        bool walking = _guard.IsWalking;
        int heading = NearestStop(Flat(_guard.Destination));
        bool newLeg = heading != _headingStop && _headingStop >= 0 && _guard.IsPatrolling && _wasPatrolling;
        _headingStop = heading;
        if (newLeg && !walking && Vector2.Distance(Flat(_guard.Position), _stops[heading].Point) < ArrivalRadius)
        {
            // A hop to a stop next to this one (a turn on the spot, as levels write it) is over before
            // the guard is ever seen walking: its wait begins now.
            _stop = heading;
            _arrivedAt = now;
            _builtAt = float.NegativeInfinity;
        }
        else if (walking)
        {
            if (heading != _stop || !_wasWalking) _builtAt = float.NegativeInfinity;
            _stop = heading;
        }
        else if (_wasWalking)
        {
            // A wait begins now at the stop it walked to.
            _arrivedAt = now;
            _builtAt = float.NegativeInfinity;
        }
        else if (_guard.IsPatrolling && !_wasPatrolling)
        {
            // The patrol begins: the guard settles a moment, then waits out its stop's delay.
            _stop = NearestStop(Flat(_guard.Position));
            _arrivedAt = now + SettleWait;
            _builtAt = float.NegativeInfinity;
        }
        else if (float.IsNaN(_arrivedAt))
        {
            _stop = NearestStop(Flat(_guard.Position));
        }
        _wasWalking = walking;
        _wasPatrolling = _guard.IsPatrolling;
        if (now - _builtAt >= RebuildInterval) Build(now);
    }

    public bool MightSee(Vector3 target, float time)
    {
        if (_stops.Length == 0) return false;
        var sight = _guard.Sight;
        float current = MathX.Heading(_guard.SensorForward);
        var offset = _guard.SensorPosition - _guard.Position;
        if (_staying)
        {
            var p = _stayPosition + offset;
            if (SightModel.Sees(_physics, sight, p, SightModel.Turned(_guard.SensorForward, MathX.DeltaAngle(current, _stayHeadingA)), target, DistanceMargin, AngleMargin)) return true;
            if (SightModel.Sees(_physics, sight, p, SightModel.Turned(_guard.SensorForward, MathX.DeltaAngle(current, _stayHeadingB)), target, DistanceMargin, AngleMargin)) return true;
        }
        if (!_leaving.TryPose(time, out var position, out float heading)) return true;
        if (SightModel.Sees(_physics, sight, position + offset, SightModel.Turned(_guard.SensorForward, MathX.DeltaAngle(current, heading)), target, DistanceMargin, AngleMargin)) return true;
        // A turn is over in a tenth or two, between the moments a caller samples: it sweeps the whole arc.
        if (!_leaving.TurnNear(time, SweepWindow, out float from, out float to)) return false;
        var sensor = position + offset;
        float bearing = MathX.Heading(new Vector3(target.X - sensor.X, 0f, target.Z - sensor.Z));
        float delta = MathX.DeltaAngle(from, to);
        float nearest = NearestOnArc(from, delta, bearing);
        // Turning right round, the guard may go either way (the way its body turns is not told).
        if (MathF.Abs(delta) > EitherWayTurn)
        {
            float other = NearestOnArc(from, delta - MathF.CopySign(360f, delta), bearing);
            if (MathF.Abs(MathX.DeltaAngle(other, bearing)) < MathF.Abs(MathX.DeltaAngle(nearest, bearing))) nearest = other;
        }
        return SightModel.Sees(_physics, sight, sensor, SightModel.Turned(_guard.SensorForward, MathX.DeltaAngle(current, nearest)), target, DistanceMargin, AngleMargin);
    }

    /// <summary>The heading on the arc from <paramref name="from"/> through <paramref name="sweep"/> degrees closest to a bearing.</summary>
    private static float NearestOnArc(float from, float sweep, float bearing)
    {
        float length = MathF.Abs(sweep);
        float along = MathX.DeltaAngle(from, bearing) * (sweep < 0 ? -1f : 1f);
        if (along < 0) along += 360f;
        if (along <= length) return bearing;
        // Outside the arc: whichever end is nearer.
        return along - length < 360f - along ? from + sweep : from;
    }

    public bool CannotSeeAround(Vector2 point, float radius, float until)
    {
        if (_stops.Length == 0) return true;
        // Past the forecast's end the guard might be anywhere.
        if (until > _leaving.End) return false;
        var offset = _guard.SensorPosition - _guard.Position;
        float reach = _guard.Sight.Distance + DistanceMargin + new Vector2(offset.X, offset.Z).Length() + radius;
        return point.X < _reachMin.X - reach || point.X > _reachMax.X + reach || point.Y < _reachMin.Y - reach || point.Y > _reachMax.Y + reach;
    }

    private void Build(float now)
    {
        _builtAt = now;
        _leaving.Clear(now, _guard.Position, MathX.Heading(_guard.SensorForward));
        _staying = false;
        if (_stops.Length == 0) return;
        int stop = _stop;
        if (_guard.IsWalking)
        {
            FollowCorners(_guard.PathCorners);
            Wait(stop, _stops[stop].Delay);
        }
        else if (!_guard.IsPatrolling || float.IsNaN(_arrivedAt))
        {
            // Unknown wait: one future leaves at once (after turning to the stop's facing), the other stays.
            _staying = true;
            _stayPosition = _guard.Position;
            _stayHeadingA = MathX.Heading(_guard.SensorForward);
            _stayHeadingB = _stops[stop].Delay > 0 ? _stops[stop].Facing : _stayHeadingA;
        }
        else
        {
            float left = _stops[stop].Delay - (now - _arrivedAt);
            if (left > 0) Wait(stop, left);
        }
        // Then on round the patrol.
        for (int guardRail = 0; guardRail < 4 * _stops.Length + 4 && _leaving.End < now + Horizon && !_leaving.IsFull; guardRail++)
        {
            int next = (stop + 1) % _stops.Length;
            WalkTo(_stops[next].Point);
            stop = next;
            Wait(stop, _stops[stop].Delay);
        }
        // A patrol that ends (one stop) holds its last pose.
        if (!_leaving.IsFull && _leaving.End < now + Horizon) _leaving.Hold(now + Horizon - _leaving.End);
        // Everywhere the forecast puts the guard, for telling which spots it cannot reach with its eyes.
        _leaving.Bounds(out _reachMin, out _reachMax);
        if (_staying)
        {
            var stay = new Vector2(_stayPosition.X, _stayPosition.Z);
            _reachMin = Vector2.Min(_reachMin, stay);
            _reachMax = Vector2.Max(_reachMax, stay);
        }
    }

    private void Wait(int stop, float seconds)
    {
        if (seconds <= 0) return;
        float turn = MathF.Min(TurnDuration, seconds);
        _leaving.Turn(turn, _stops[stop].Facing);
        _leaving.Hold(seconds - turn);
    }

    private void FollowCorners(ReadOnlySpan<Vector3> corners)
    {
        // Skip the corners already passed: continue from the segment nearest to the guard.
        int from = 0;
        float best = float.MaxValue;
        var p = Flat(_guard.Position);
        for (int i = 0; i + 1 < corners.Length; i++)
        {
            float d = DistanceToSegment(p, Flat(corners[i]), Flat(corners[i + 1]));
            if (d < best) { best = d; from = i + 1; }
        }
        float speed = MathF.Max(0.1f, _guard.Speed);
        for (int i = from; i < corners.Length; i++) _leaving.MoveTo(corners[i], speed);
    }

    private void WalkTo(Vector2 point)
    {
        var goal = new Vector3(point.X, _leaving.LastPosition.Y, point.Y);
        float speed = MathF.Max(0.1f, _guard.Speed);
        if (_navigation.CalculatePath(_leaving.LastPosition, goal, _path) || _path.CornerCount > 1)
        {
            var corners = _path.Corners;
            for (int i = 1; i < corners.Length; i++) _leaving.MoveTo(corners[i], speed);
        }
        else
        {
            _leaving.MoveTo(goal, speed);
        }
    }

    private int NearestStop(Vector2 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < _stops.Length; i++)
        {
            float d = Vector2.DistanceSquared(_stops[i].Point, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Whether the guard stands at (or is closing on) one of its stops.</summary>
    public bool IsNearStop(float radius = ArrivalRadius) => Vector2.Distance(Flat(_guard.Position), _stops[NearestStop(Flat(_guard.Position))].Point) <= radius;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
