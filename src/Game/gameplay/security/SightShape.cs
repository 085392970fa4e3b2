using System.Numerics;
using Pilfer.Engine.Physics;

namespace Pilfer.Game.Gameplay.Security;

/// <summary>
/// Where on the floor a sensor's sight test answers yes: for each of a fan of rays across the wedge,
/// the stretches of the ray whose points pass the line-of-sight test. The sight line runs from
/// (eye, height/2 + 0.5) down to (point, height/2), so a tall box hides everything behind it, while a
/// low one (a pedestal) hides only a stretch behind it, after which the line clears its top again.
/// Boxes are taken upright with their footprints turned about the vertical; other shapes count as their
/// bounding boxes. Allocates nothing once built.
/// </summary>
public sealed class SightShape
{
    /// <summary>Most visible stretches kept per ray.</summary>
    public const int MaxStretches = 3;

    private const int MaxOccluders = 64;
    private const int MaxBlocksPerRay = 24;

    private readonly Shape[] _found = new Shape[MaxOccluders];
    private readonly Occluder[] _occluders = new Occluder[MaxOccluders];
    private readonly float[] _blockFrom;
    private readonly float[] _blockTo;
    private readonly int[] _blockCounts;
    private int _occluderCount;

    public SightShape(int rays)
    {
        Rays = Math.Max(2, rays);
        Near = new float[Rays * MaxStretches];
        Far = new float[Rays * MaxStretches];
        Counts = new int[Rays];
        _blockFrom = new float[Rays * MaxBlocksPerRay];
        _blockTo = new float[Rays * MaxBlocksPerRay];
        _blockCounts = new int[Rays];
    }

    public int Rays { get; }

    /// <summary>Ray i's stretch k runs from Near[i * MaxStretches + k] to Far[...] (distances from the eye).</summary>
    public float[] Near { get; }

    public float[] Far { get; }

    /// <summary>Visible stretches of each ray.</summary>
    public int[] Counts { get; }

    private struct Occluder
    {
        public Vector2 Center, AxisX, AxisZ, Half;
        public float Bottom, Top;
    }

    /// <summary>Local heading in degrees of ray i: the middle of its slice of the wedge.</summary>
    public float RayAngle(int i, float halfAngle) => -halfAngle + (i + 0.5f) * (2f * halfAngle / Rays);

    /// <summary>
    /// Recomputes the shape for an eye at <paramref name="eye"/> whose forward heading is
    /// <paramref name="heading"/> degrees (0 faces +z).
    /// </summary>
    public void Compute(PhysicsWorld physics, Vector3 eye, float heading, float distance, float halfAngle, float height, int occlusionLayers)
    {
        float lineTop = height / 2f + 0.5f;
        float lineBottom = height / 2f;
        Gather(physics, new Vector3(eye.X, lineTop, eye.Z), distance, occlusionLayers);
        var origin = new Vector2(eye.X, eye.Z);
        Array.Clear(_blockCounts);
        float step = 2f * halfAngle / Rays;
        for (int o = 0; o < _occluderCount; o++)
        {
            // Only the rays within the box's angular extent can meet it.
            ref var occ = ref _occluders[o];
            var rel = occ.Center - origin;
            float reach = occ.Half.Length();
            float dist = rel.Length();
            int first = 0, last = Rays - 1;
            if (dist > reach + 1e-3f)
            {
                float centre = DeltaDegrees(heading, MathF.Atan2(rel.X, rel.Y) * (180f / MathF.PI));
                float width = MathF.Asin(reach / dist) * (180f / MathF.PI);
                first = Math.Max(0, (int)MathF.Floor((centre - width + halfAngle) / step - 0.5f));
                last = Math.Min(Rays - 1, (int)MathF.Ceiling((centre + width + halfAngle) / step - 0.5f));
            }
            for (int i = first; i <= last; i++)
            {
                float a = (heading + RayAngle(i, halfAngle)) * (MathF.PI / 180f);
                var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
                if (!Blocks(occ, origin, dir, lineTop, lineBottom, out float from, out float to) || from >= distance) continue;
                int n = _blockCounts[i];
                if (n == MaxBlocksPerRay) continue;
                _blockFrom[i * MaxBlocksPerRay + n] = from;
                _blockTo[i * MaxBlocksPerRay + n] = to;
                _blockCounts[i] = n + 1;
            }
        }
        for (int i = 0; i < Rays; i++) Fill(i, distance);
    }

    private static float DeltaDegrees(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private void Gather(PhysicsWorld physics, Vector3 eyeLine, float distance, int layers)
    {
        _occluderCount = 0;
        int n = physics.OverlapSphere(new Vector3(eyeLine.X, 0.75f, eyeLine.Z), distance + 1f, layers, _found, includeTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var shape = _found[i];
            _found[i] = null!;
            var o = ToOccluder(shape);
            // The sight line starts inside this one: the line cast does not count it, nor do we.
            if (Contains(o, eyeLine)) continue;
            _occluders[_occluderCount++] = o;
        }
    }

    private static Occluder ToOccluder(Shape shape)
    {
        if (shape is BoxShape box)
        {
            var t = box.Transform;
            var c = t.TransformPoint(box.Center);
            var x = Vector3.Transform(Vector3.UnitX, t.Rotation);
            var z = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            var half = box.Size * Vector3.Abs(t.LossyScale) * 0.5f;
            return new Occluder
            {
                Center = new Vector2(c.X, c.Z),
                AxisX = Flat(x),
                AxisZ = Flat(z),
                Half = new Vector2(half.X, half.Z),
                Bottom = c.Y - half.Y,
                Top = c.Y + half.Y,
            };
        }
        var b = shape.Bounds;
        var mid = b.Center;
        return new Occluder
        {
            Center = new Vector2(mid.X, mid.Z),
            AxisX = Vector2.UnitX,
            AxisZ = Vector2.UnitY,
            Half = new Vector2(b.Size.X / 2f, b.Size.Z / 2f),
            Bottom = b.Min.Y,
            Top = b.Max.Y,
        };
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        float len = f.Length();
        return len > 1e-6f ? f / len : Vector2.UnitX;
    }

    private static bool Contains(in Occluder o, Vector3 p)
    {
        if (p.Y < o.Bottom || p.Y > o.Top) return false;
        var d = new Vector2(p.X, p.Z) - o.Center;
        return MathF.Abs(Vector2.Dot(d, o.AxisX)) <= o.Half.X && MathF.Abs(Vector2.Dot(d, o.AxisZ)) <= o.Half.Y;
    }

    /// <summary>
    /// The distances along the ray whose sight lines this box cuts: from where the ray enters its
    /// footprint to where a line to a farther point clears its top (never, for a box above the eye line).
    /// </summary>
    private static bool Blocks(in Occluder o, Vector2 origin, Vector2 dir, float e, float t, out float from, out float to)
    {
        from = to = 0f;
        // A box no higher than the sight line's low end (it only grazes it), or above its high end, is never cut.
        if (o.Top <= t || o.Bottom >= e) return false;
        var rel = origin - o.Center;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        if (!Slab(Vector2.Dot(rel, o.AxisX), Vector2.Dot(dir, o.AxisX), o.Half.X, ref enter, ref exit)) return false;
        if (!Slab(Vector2.Dot(rel, o.AxisZ), Vector2.Dot(dir, o.AxisZ), o.Half.Y, ref enter, ref exit)) return false;
        if (exit < 0f) return false;
        enter = MathF.Max(enter, 0f);
        // The line to a point at distance d is at height e - (e - t) s / d over the ray's point s.
        from = o.Bottom > t ? MathF.Max(enter, (e - t) * enter / (e - o.Bottom)) : enter;
        to = o.Top >= e ? float.PositiveInfinity : MathF.Max(exit, (e - t) * exit / (e - o.Top));
        return to > from;
    }

    private static bool Slab(float start, float step, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(step) < 1e-8f) return MathF.Abs(start) <= half;
        float t1 = (-half - start) / step, t2 = (half - start) / step;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    /// <summary>Ray i's visible stretches: [0, distance] less the blocked spans (from, to].</summary>
    private void Fill(int ray, float distance)
    {
        int blocks = _blockCounts[ray];
        int o = ray * MaxBlocksPerRay;
        // Insertion sort by start; a handful of spans per ray.
        for (int a = 1; a < blocks; a++)
        {
            float f = _blockFrom[o + a], g = _blockTo[o + a];
            int b = a - 1;
            while (b >= 0 && _blockFrom[o + b] > f)
            {
                _blockFrom[o + b + 1] = _blockFrom[o + b];
                _blockTo[o + b + 1] = _blockTo[o + b];
                b--;
            }
            _blockFrom[o + b + 1] = f;
            _blockTo[o + b + 1] = g;
        }
        int baseIndex = ray * MaxStretches;
        int count = 0;
        float cursor = 0f;
        for (int k = 0; k <= blocks && cursor < distance; k++)
        {
            float end = k < blocks ? MathF.Min(_blockFrom[o + k], distance) : distance;
            if (end > cursor + 1e-3f)
            {
                // Beyond the last kept stretch the ray shows nothing: less than the truth, never more.
                if (count < MaxStretches)
                {
                    Near[baseIndex + count] = cursor;
                    Far[baseIndex + count] = end;
                    count++;
                }
            }
            if (k < blocks) cursor = MathF.Max(cursor, _blockTo[o + k]);
        }
        Counts[ray] = count;
    }
}
