/*
 * Answers the geometric questions of collision and ray queries without keeping state. Capsules and
 * spheres are treated as segments with a radius, so their tests reduce to closest points on
 * segments. Box tests first move into the box's local frame, where clamping and per-axis intervals
 * suffice, and turn results back to world space.
 */
using System.Numerics;

namespace Pilfer.Engine.Physics.Geometry;

/// <summary>Closest points, distances and overlap tests between points, segments and oriented boxes.</summary>
internal static class ShapeMath
{
    private const float Eps = 1e-9f;

    public static float ClosestParamOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        // A segment of almost no length counts as its start point, which avoids dividing by zero.
        if (len2 < Eps) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, d) / len2, 0f, 1f);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b) => a + (b - a) * ClosestParamOnSegment(p, a, b);

    /// <summary>Closest points of two segments; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments that have shrunk to points are handled first, since the general solution
        // divides by both squared lengths.
        if (a <= Eps && e <= Eps)
        {
            s = t = 0f;
        }
        else if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have no unique closest pair, so `s` starts at 0 and the
                // clamping below corrects it. For x from 0 to 2 against x from 3 to 5, `t` comes
                // out as -1.5, is clamped to 0, and `s` is then recomputed as 1.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping `t` moves the point on the second segment, so the best `s` for that
                // endpoint must be found again.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Closest points between a segment and a box (alternating projection, exact for the upright cases
    /// the game has and within a hair otherwise). Returns the distance; 0 when the segment touches the inside.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in Obb box, out Vector3 onSegment, out Vector3 onBox)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        // Starts from the point of the segment nearest the box centre, which is the local origin.
        float t = ClosestParamOnSegment(Vector3.Zero, la, lb);
        Vector3 p = la, q = la;
        // Each round clamps the segment point into the box, then projects the result back onto the
        // segment. It ends once `t` settles, or after 12 rounds.
        for (int i = 0; i < 12; i++)
        {
            p = la + (lb - la) * t;
            q = box.ClampLocal(p);
            float next = ClosestParamOnSegment(q, la, lb);
            if (MathF.Abs(next - t) < 1e-6f) { t = next; break; }
            t = next;
        }
        // `t` moved after `p` and `q` were last computed, so both are refreshed to match it.
        p = la + (lb - la) * t;
        q = box.ClampLocal(p);
        onSegment = box.ToWorld(p);
        onBox = box.ToWorld(q);
        return (p - q).Length();
    }

    /// <summary>
    /// Way out of a box for a point inside it: the face of least depth. Returns the world normal and
    /// the depth from the point to that face.
    /// </summary>
    public static Vector3 ExitNormal(Vector3 worldPoint, in Obb box, out float depth)
    {
        var l = box.ToLocal(worldPoint);
        float dx = box.Half.X - MathF.Abs(l.X);
        float dy = box.Half.Y - MathF.Abs(l.Y);
        float dz = box.Half.Z - MathF.Abs(l.Z);
        // Ties go to X, then Z, so Y is chosen only when strictly shallowest. With half extents
        // (1, 2, 3) and local point (0.8, 0, 0) the depths are 0.2, 2 and 3, giving +X and 0.2.
        if (dx <= dy && dx <= dz) { depth = dx; return box.AxisX * (l.X >= 0 ? 1f : -1f); }
        if (dz <= dy) { depth = dz; return box.AxisZ * (l.Z >= 0 ? 1f : -1f); }
        depth = dy;
        return box.AxisY * (l.Y >= 0 ? 1f : -1f);
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxBox(in Obb a, in Obb b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        var t0 = b.Center - a.Center;
        var t = new Vector3(Vector3.Dot(t0, a.AxisX), Vector3.Dot(t0, a.AxisY), Vector3.Dot(t0, a.AxisZ));
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                // The small margin matters for near-parallel edges: their cross product is almost
                // zero, and rounding alone could otherwise look like a separating gap.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        float ae0 = a.Half.X, ae1 = a.Half.Y, ae2 = a.Half.Z;
        float be0 = b.Half.X, be1 = b.Half.Y, be2 = b.Half.Z;
        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = Get(a.Half, i);
            rb = be0 * absR[i * 3] + be1 * absR[i * 3 + 1] + be2 * absR[i * 3 + 2];
            // One axis with a gap proves the boxes apart. The strict comparison lets touching
            // boxes count as overlapping.
            if (MathF.Abs(Get(t, i)) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ae0 * absR[j] + ae1 * absR[3 + j] + ae2 * absR[6 + j];
            rb = Get(b.Half, j);
            if (MathF.Abs(t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j]) > ra + rb) return false;
        }
        // The nine edge-edge axes.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // These axes are cross products of one edge from each box, left unnormalised; both
                // radii and the distance carry the same scale, so the comparison holds.
                ra = Get(a.Half, i1) * absR[i2 * 3 + j] + Get(a.Half, i2) * absR[i1 * 3 + j];
                rb = Get(b.Half, j1) * absR[i * 3 + j2] + Get(b.Half, j2) * absR[i * 3 + j1];
                float dist = MathF.Abs(Get(t, i2) * r[i1 * 3 + j] - Get(t, i1) * r[i2 * 3 + j]);
                if (dist > ra + rb) return false;
            }
        }
        return true;
    }

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Ray against a sphere; the ray starting inside reports nothing.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, float maxT, out float t)
    {
        t = 0;
        var m = origin - center;
        float c = Vector3.Dot(m, m) - radius * radius;
        // `dir` must be unit length, because the quadratic below leaves out its leading
        // coefficient.
        if (c <= 0f) return false;
        float b = Vector3.Dot(m, dir);
        // Outside the sphere and heading away, so no hit lies ahead.
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry point. From 5 units away straight at a radius of 1, `b` is
        // -5, `c` is 24 and `t` is 4.
        t = -b - MathF.Sqrt(disc);
        return t <= maxT;
    }

    /// <summary>Ray against a capsule (segment a..b swept by radius); the ray starting inside reports nothing.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var closest = ClosestPointOnSegment(origin, a, b);
        if ((origin - closest).LengthSquared() <= radius * radius) return false;
        float best = float.MaxValue;
        var axis = b - a;
        float axisLen2 = axis.LengthSquared();
        if (axisLen2 > Eps)
        {
            // Infinite cylinder about the axis, kept only where the hit projects inside the segment.
            var n = axis / MathF.Sqrt(axisLen2);
            var m = origin - a;
            // Removing the part along the axis turns the cylinder test into a circle test in the
            // perpendicular plane.
            var dPerp = dir - n * Vector3.Dot(dir, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            float qa = Vector3.Dot(dPerp, dPerp);
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
            if (qa > Eps)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0f)
                    {
                        float along = Vector3.Dot(m + dir * tc, n);
                        // Hits beyond either end belong to the caps, tested next. Comparing
                        // squares avoids a second square root.
                        if (along >= 0f && along * along <= axisLen2) best = tc;
                    }
                }
            }
        }
        if (RaySphere(origin, dir, a, radius, maxT, out float ta) && ta < best) best = ta;
        if (RaySphere(origin, dir, b, radius, maxT, out float tb) && tb < best) best = tb;
        if (best > maxT) return false;
        t = best;
        var p = origin + dir * t;
        // The nearest core point gives the right normal for both the side and the caps.
        normal = Vector3.Normalize(p - ClosestPointOnSegment(p, a, b));
        return true;
    }

    /// <summary>Ray against an oriented box (slabs); the ray starting inside reports nothing.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, in Obb box, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var o = box.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        if (MathF.Abs(o.X) <= box.Half.X && MathF.Abs(o.Y) <= box.Half.Y && MathF.Abs(o.Z) <= box.Half.Z) return false;
        float tMin = 0f, tMax = maxT;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = Get(box.Half, i);
            // A ray parallel to this pair of faces can't enter or leave through them; it misses
            // unless it already runs between them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            // Travelling in the negative direction enters by the positive face, so the times swap
            // and the normal's sign flips.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The latest entry over the three axes is where the ray meets the box, so that axis
            // supplies the normal. Because `tMin` starts at 0, boxes behind the origin are
            // rejected.
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0) return false;
        t = tMin;
        normal = box.Axis(axis) * sign;
        return true;
    }
}
