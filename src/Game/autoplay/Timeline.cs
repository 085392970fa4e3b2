using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Game.Autoplay;

/// <summary>
/// A forecast of a moving watcher as timed segments, each a straight move or a turn on the spot, with
/// the position and heading at either end. Fixed capacity; rebuilt in place.
/// </summary>
public sealed class Timeline
{
    private struct Segment
    {
        public float T0, T1;
        public Vector3 P0, P1;
        public float H0, H1;
    }

    private readonly Segment[] _segments;
    private int _count;
    private float _start;
    private Vector3 _position;
    private float _heading;

    public Timeline(int capacity = 96) => _segments = new Segment[capacity];

    public float End { get; private set; }
    public Vector3 LastPosition => _position;
    public bool IsFull => _count == _segments.Length;

    /// <summary>The floor rectangle (x, z) holding every position of the timeline.</summary>
    public void Bounds(out Vector2 min, out Vector2 max)
    {
        var start = _count == 0 ? _position : _segments[0].P0;
        min = max = new Vector2(start.X, start.Z);
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _segments[i];
            var a = new Vector2(s.P0.X, s.P0.Z);
            var b = new Vector2(s.P1.X, s.P1.Z);
            min = Vector2.Min(min, Vector2.Min(a, b));
            max = Vector2.Max(max, Vector2.Max(a, b));
        }
    }

    public void Clear(float now, Vector3 position, float heading)
    {
        _count = 0;
        _start = End = now;
        _position = position;
        _heading = heading;
    }

    public void MoveTo(Vector3 point, float speed)
    {
        var d = new Vector3(point.X - _position.X, 0, point.Z - _position.Z);
        float length = d.Length();
        if (length < 1e-3f) return;
        float heading = MathX.Heading(d);
        // Walkers turn to their way quickly; a tenth of a second covers the turn.
        Add(0.1f, _position, _position, _heading, heading);
        Add(length / speed, _position, new Vector3(point.X, _position.Y, point.Z), heading, heading);
    }

    public void Turn(float duration, float heading) => Add(duration, _position, _position, _heading, heading);

    public void Hold(float duration) => Add(duration, _position, _position, _heading, _heading);

    private void Add(float duration, Vector3 p0, Vector3 p1, float h0, float h1)
    {
        if (duration <= 0 || _count == _segments.Length) return;
        ref var s = ref _segments[_count++];
        s.T0 = End;
        s.T1 = End + duration;
        s.P0 = p0;
        s.P1 = p1;
        s.H0 = h0;
        s.H1 = h1;
        End = s.T1;
        _position = p1;
        _heading = h1;
    }

    /// <summary>
    /// A turn on the spot that runs at some moment within <paramref name="window"/> of a time, with the
    /// headings at its ends (its position is the pose's).
    /// </summary>
    public bool TurnNear(float time, float window, out float from, out float to)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _segments[i];
            if (s.T1 < time - window) continue;
            if (s.T0 > time + window) break;
            if (s.P0 != s.P1 || MathF.Abs(MathX.DeltaAngle(s.H0, s.H1)) < 1f) continue;
            from = s.H0;
            to = s.H1;
            return true;
        }
        from = to = 0f;
        return false;
    }

    /// <summary>The forecast pose at a time; false past the end of the forecast.</summary>
    public bool TryPose(float time, out Vector3 position, out float heading)
    {
        if (_count == 0 || time <= _start)
        {
            position = _count == 0 ? _position : _segments[0].P0;
            heading = _count == 0 ? _heading : _segments[0].H0;
            return time <= End;
        }
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _segments[i];
            if (time > s.T1) continue;
            float u = (time - s.T0) / (s.T1 - s.T0);
            position = Vector3.Lerp(s.P0, s.P1, u);
            heading = s.H0 + MathX.DeltaAngle(s.H0, s.H1) * u;
            return true;
        }
        position = _position;
        heading = _heading;
        return false;
    }
}
