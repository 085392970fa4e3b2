/*
 * Answers overlap, ray and line questions against the registered shapes on demand. A query brings
 * transforms up to date, has the grid collect candidates by bounding box into one shared list,
 * filters them by layer and trigger flag, and runs the exact shape test only on those left. The
 * line casts go through Raycast and follow its rules. Because the list and the grid stamp are
 * shared, queries must not run at the same time on several threads.
 */
using System.Numerics;
using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch space that a query clears before filling; its contents mean nothing once the query
    /// has returned.
    /// </summary>
    private readonly List<Shape> _queryCandidates = new(64);

    /// <summary>
    /// Writes the shapes on <paramref name="layerMask"/> that overlap the sphere into <paramref name="results"/>
    /// and returns how many; at most the buffer's length are reported. Allocates nothing.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, Shape[] results, bool includeTriggers)
    {
        SyncTransforms();
        _queryCandidates.Clear();
        _grid.Query(Aabb.FromCenter(center, new Vector3(radius)), NextStamp(), _queryCandidates, _shapes);
        int count = 0;
        // Stops as soon as the buffer is full, so which shapes are kept depends on candidate
        // order, not on distance.
        for (int i = 0; i < _queryCandidates.Count && count < results.Length; i++)
        {
            var s = _queryCandidates[i];
            if (!Accepts(s, layerMask, includeTriggers)) continue;
            // The sphere is passed as a segment with both ends at its centre; a separation of
            // exactly 0 counts as overlap.
            if (Separation(center, center, radius, s, out _) <= 0f) results[count++] = s;
        }
        return count;
    }

    /// <summary>True when any shape on <paramref name="layerMask"/> overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, bool includeTriggers = false)
    {
        SyncTransforms();
        _queryCandidates.Clear();
        _grid.Query(Aabb.FromCenter(center, new Vector3(radius)), NextStamp(), _queryCandidates, _shapes);
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var s = _queryCandidates[i];
            if (Accepts(s, layerMask, includeTriggers) && Separation(center, center, radius, s, out _) <= 0f) return true;
        }
        return false;
    }

    /// <summary>
    /// The first shape on <paramref name="layerMask"/> along the ray within <paramref name="maxDistance"/>.
    /// Shapes that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        // A direction this short can't be normalised reliably, so the ray misses and hit stays
        // default.
        if (len < 1e-9f || maxDistance <= 0f) return false;
        var dir = direction / len;
        SyncTransforms();
        _queryCandidates.Clear();
        var end = origin + dir * maxDistance;
        _grid.Query(new Aabb(Vector3.Min(origin, end), Vector3.Max(origin, end)), NextStamp(), _queryCandidates, _shapes);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            var s = _queryCandidates[i];
            if (!Accepts(s, layerMask, includeTriggers)) continue;
            // The best distance so far is the limit for the next test, so candidates may come in
            // any order: with a range of 10, a hit at 6 leaves only 6 for the shapes after it.
            if (!RayShape(origin, dir, best, s, out float t, out var n)) continue;
            best = t;
            found = true;
            hit = new RaycastHit { Point = origin + dir * t, Normal = n, Distance = t, Shape = s };
        }
        return found;
    }

    /// <summary>The first shape on <paramref name="layerMask"/> on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool LineCast(Vector3 from, Vector3 to, int layerMask, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(from, to - from, (to - from).Length(), layerMask, out hit, includeTriggers);

    /// <summary>
    /// Equal end points give a length of 0, which Raycast answers with false.
    /// </summary>
    public bool LineCast(Vector3 from, Vector3 to, int layerMask, bool includeTriggers = false) =>
        LineCast(from, to, layerMask, out _, includeTriggers);

    /// <summary>
    /// A shape on layer 3 needs the bit worth 8 in the mask; a mask of 0 matches nothing.
    /// </summary>
    private static bool Accepts(Shape s, int layerMask, bool includeTriggers) =>
        (includeTriggers || !s.IsTrigger) && (layerMask & (1 << s.GameObject.Layer)) != 0;

    private static bool RayShape(Vector3 origin, Vector3 dir, float maxT, Shape s, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return ShapeMath.RayBox(origin, dir, s.WorldBox, maxT, out t, out normal);
            case ShapeKind.Sphere:
                if (ShapeMath.RaySphere(origin, dir, s.CoreA, s.CoreRadius, maxT, out t))
                {
                    normal = Vector3.Normalize(origin + dir * t - s.CoreA);
                    return true;
                }
                normal = default;
                return false;
            default:
                return ShapeMath.RayCapsule(origin, dir, s.CoreA, s.CoreB, s.CoreRadius, maxT, out t, out normal);
        }
    }
}
