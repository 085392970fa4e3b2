using System.Numerics;
using Pilfer.Engine.Physics.Geometry;

namespace Pilfer.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Gap kept between a moved shape and what it rests against.</summary>
    internal const float ContactOffset = 0.002f;

    private const int MaxSlideIterations = 4096;
    private readonly List<Shape> _moveCandidates = new(64);

    /// <summary>
    /// Moves <paramref name="mover"/> (a sphere or capsule, placed relative to <paramref name="origin"/>)
    /// by <paramref name="offset"/> and returns the new origin. Free space is crossed in one go; near
    /// obstacles the motion advances at most half the radius at a time and is pushed back out, so a
    /// wall of any thickness stops it. The part of the motion (and of <paramref name="velocity"/>)
    /// that pushes into a contact is removed, which makes the rest slide.
    /// </summary>
    internal Vector3 Slide(Shape mover, Vector3 origin, Vector3 offset, ref Vector3 velocity, out CollisionFlags flags, float groundMinY)
    {
        flags = CollisionFlags.None;
        if (_ownersDirty) ResolveOwners();
        mover.Sync();
        var relA = mover.CoreA - origin;
        var relB = mover.CoreB - origin;
        float r = mover.CoreRadius;

        var startBounds = mover.WorldBounds;
        var endBounds = new Aabb(startBounds.Min + offset, startBounds.Max + offset);
        _moveCandidates.Clear();
        SyncTransforms();
        _grid.Query(startBounds.Union(endBounds).Expanded(ContactOffset * 4), NextStamp(), _moveCandidates, _shapes);
        for (int i = _moveCandidates.Count - 1; i >= 0; i--)
            if (!BlocksMover(mover, _moveCandidates[i])) _moveCandidates.RemoveAt(i);

        var pos = origin;
        var rem = offset;
        if (_moveCandidates.Count == 0) return origin + offset;

        float minStep = MathF.Max(r * 0.5f, 0.001f);
        Depenetrate(ref pos, relA, relB, r, ref rem, ref velocity, ref flags, groundMinY);
        for (int iter = 0; iter < MaxSlideIterations; iter++)
        {
            float len = rem.Length();
            if (len < 1e-6f) break;
            float clear = Clearance(pos + relA, pos + relB, r);
            float step = MathF.Min(len, MathF.Max(clear - ContactOffset, minStep));
            var dir = rem / len;
            pos += dir * step;
            rem -= dir * step;
            Depenetrate(ref pos, relA, relB, r, ref rem, ref velocity, ref flags, groundMinY);
        }
        return pos;
    }

    private bool BlocksMover(Shape mover, Shape s)
    {
        if (s == mover || s.IsTrigger || s.Slot < 0) return false;
        if (s.Body != null && (s.Body == mover.Body || !s.Body.IsKinematic)) return false;
        if (s.OwnerController != null && s.OwnerController == mover.OwnerController) return false;
        if (s.GameObject == mover.GameObject) return false;
        return LayersCollide(mover.Layer, s.Layer);
    }

    private float Clearance(Vector3 a, Vector3 b, float r)
    {
        float best = float.MaxValue;
        for (int i = 0; i < _moveCandidates.Count; i++)
        {
            float sep = Separation(a, b, r, _moveCandidates[i], out _);
            if (sep < best) best = sep;
        }
        return best;
    }

    private void Depenetrate(ref Vector3 pos, Vector3 relA, Vector3 relB, float r, ref Vector3 rem, ref Vector3 velocity,
        ref CollisionFlags flags, float groundMinY)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            bool any = false;
            for (int i = 0; i < _moveCandidates.Count; i++)
            {
                float sep = Separation(pos + relA, pos + relB, r, _moveCandidates[i], out var n);
                if (sep >= 0f) continue;
                any = true;
                pos += n * (-sep + ContactOffset * 0.5f);
                float into = Vector3.Dot(rem, n);
                if (into < 0) rem -= n * into;
                float vInto = Vector3.Dot(velocity, n);
                if (vInto < 0) velocity -= n * vInto;
                if (n.Y >= groundMinY) flags |= CollisionFlags.Below;
                else if (n.Y <= -groundMinY) flags |= CollisionFlags.Above;
                else flags |= CollisionFlags.Sides;
            }
            if (!any) break;
        }
    }

    /// <summary>
    /// Gap between a capsule (segment a..b, radius r) and a shape: negative when they overlap, with
    /// <paramref name="normal"/> the direction that pushes the capsule out.
    /// </summary>
    internal static float Separation(Vector3 a, Vector3 b, float r, Shape s, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.Box)
        {
            float dist = ShapeMath.SegmentBox(a, b, s.WorldBox, out var onSeg, out var onBox);
            if (dist > 1e-6f)
            {
                normal = (onSeg - onBox) / dist;
                return dist - r;
            }
            normal = ShapeMath.ExitNormal(onSeg, s.WorldBox, out float depth);
            return -(depth + r);
        }
        float d2 = ShapeMath.SegmentSegment(a, b, s.CoreA, s.CoreB, out var c1, out var c2);
        float d = MathF.Sqrt(d2);
        if (d > 1e-6f) normal = (c1 - c2) / d;
        else
        {
            var flat = (a + b) * 0.5f - (s.CoreA + s.CoreB) * 0.5f;
            flat.Y = 0;
            normal = flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.UnitX;
        }
        return d - r - s.CoreRadius;
    }

    /// <summary>Whether two shapes overlap (touching counts).</summary>
    internal static bool Overlaps(Shape p, Shape q)
    {
        if (p.Kind == ShapeKind.Box && q.Kind == ShapeKind.Box) return ShapeMath.BoxBox(p.WorldBox, q.WorldBox);
        if (p.Kind == ShapeKind.Box) return ShapeMath.SegmentBox(q.CoreA, q.CoreB, p.WorldBox, out _, out _) <= q.CoreRadius;
        return Separation(p.CoreA, p.CoreB, p.CoreRadius, q, out _) <= 0f;
    }
}
