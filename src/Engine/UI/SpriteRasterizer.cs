/*
 * Turns the primitives of a vector shape into pixels by testing pixel centres against signed
 * distance formulas. Rasterize walks the items in list order, asks Reach for a box that limits the
 * pixels visited, and turns the result of Distance into coverage. Colours blend in a float buffer,
 * so later primitives paint over or erase earlier ones, and conversion to bytes happens once at
 * the end. Reach and Distance must agree: a primitive that extends beyond its box would be cut
 * off. No state is kept between calls.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;

namespace Pilfer.Engine.UI;

/// <summary>
/// Paints a <see cref="VectorShape"/> into an RGBA8 bitmap with anti-aliased edges: each primitive's
/// signed distance at a pixel centre gives its coverage over about one pixel.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Returns width × height × 4 bytes, rows top to bottom, straight (not premultiplied) alpha.</summary>
    public static byte[] Rasterize(VectorShape shape, int width, int height)
    {
        var bytes = new byte[width * height * 4];
        Rasterize(shape, width, height, new float[width * height * 4], bytes);
        return bytes;
    }

    /// <summary>
    /// The same into <paramref name="output"/> (width × height × 4 bytes at least), working in
    /// <paramref name="scratch"/> (as many floats): reused buffers allocate nothing.
    /// </summary>
    public static void Rasterize(VectorShape shape, int width, int height, Span<float> scratch, Span<byte> output)
    {
        int length = width * height * 4;
        if (scratch.Length < length || output.Length < length)
            throw new ArgumentException($"Rasterising {width}x{height} needs {length} floats and bytes; got {scratch.Length} and {output.Length}.");
        var acc = scratch[..length];
        // Blending reads what is already in the buffer, so values left from an earlier use would
        // show through. The output needs no clearing, because its first length bytes are all
        // overwritten at the end.
        acc.Clear();
        // One unit is the bitmap's height; x spans width / height units (1 for square sprites).
        float pixel = 1f / height;
        var items = shape.Items;
        for (int k = 0; k < items.Count; k++)
        {
            var p = items[k];
            // Only pixels within a pixel of the primitive's reach can be covered.
            var (lo, hi) = Reach(p);
            // With height 64, a reach from 0.25 to 0.75 visits columns 15 to 49. A primitive
            // wholly off the bitmap leaves the start above the end, so its loops do not run.
            int x0 = Math.Max(0, (int)MathF.Floor(lo.X / pixel) - 1), x1 = Math.Min(width - 1, (int)MathF.Ceiling(hi.X / pixel) + 1);
            int y0 = Math.Max(0, (int)MathF.Floor(lo.Y / pixel) - 1), y1 = Math.Min(height - 1, (int)MathF.Ceiling(hi.Y / pixel) + 1);
            for (int y = y0; y <= y1; y++)
            {
                float py = (y + 0.5f) * pixel;
                for (int x = x0; x <= x1; x++)
                {
                    float px = (x + 0.5f) * pixel;
                    // Subtracting Inflate moves the edge outward by that many shape units, which
                    // is why Reach grows its box by the same amount.
                    float d = Distance(p, new Vector2(px, py)) - p.Inflate;
                    // An edge through the pixel centre gives 0.5; half a pixel inside gives 1 and
                    // half a pixel outside gives 0.
                    float cov = MathX.Clamp01(0.5f - d / pixel);
                    if (cov <= 0) continue;
                    int i = (y * width + x) * 4;
                    if (p.Erase)
                    {
                        // Erasing scales down only the alpha painted so far; the primitive's own
                        // colour and alpha play no part, and later items can paint here again.
                        acc[i + 3] *= 1f - cov;
                        continue;
                    }
                    float a = cov * p.Color.A;
                    float da = acc[i + 3];
                    // Source-over with straight alpha: 0.5 over 0.5 gives 0.75, and the colours
                    // below are divided by it to stay unpremultiplied.
                    float outA = a + da * (1 - a);
                    if (outA <= 0) continue;
                    acc[i] = (p.Color.R * a + acc[i] * da * (1 - a)) / outA;
                    acc[i + 1] = (p.Color.G * a + acc[i + 1] * da * (1 - a)) / outA;
                    acc[i + 2] = (p.Color.B * a + acc[i + 2] * da * (1 - a)) / outA;
                    acc[i + 3] = outA;
                }
            }
        }
        for (int i = 0; i < length; i++) output[i] = (byte)MathF.Round(MathX.Clamp01(acc[i]) * 255f);
    }

    /// <summary>A box (in shape units) holding every point where the primitive's distance is at most zero.</summary>
    private static (Vector2 Min, Vector2 Max) Reach(in ShapePrimitive s)
    {
        Vector2 min, max;
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                min = s.A - new Vector2(s.Radius);
                max = s.A + new Vector2(s.Radius);
                break;
            case ShapeKind.Arc:
                // The whole ring is boxed whatever the sweep, which also covers the round caps at
                // the ends.
                float r = s.Radius + s.Thickness * 0.5f;
                min = s.A - new Vector2(r);
                max = s.A + new Vector2(r);
                break;
            case ShapeKind.Box:
                // The half diagonal holds the box at any rotation: half size (0.3, 0.4) reaches
                // 0.5.
                float half = s.B.Length();
                min = s.A - new Vector2(half);
                max = s.A + new Vector2(half);
                break;
            case ShapeKind.Segment:
                min = Vector2.Min(s.A, s.B) - new Vector2(s.Thickness * 0.5f);
                max = Vector2.Max(s.A, s.B) + new Vector2(s.Thickness * 0.5f);
                break;
            default:
                var points = s.Points!;
                min = max = points.Length > 0 ? points[0] : Vector2.Zero;
                for (int i = 1; i < points.Length; i++)
                {
                    min = Vector2.Min(min, points[i]);
                    max = Vector2.Max(max, points[i]);
                }
                break;
        }
        // A negative Inflate shrinks the shape but not this box, which then is merely larger than
        // needed.
        var grow = new Vector2(MathF.Max(0f, s.Inflate));
        return (min - grow, max + grow);
    }

    /// <summary>Signed distance from a point to a primitive (negative inside).</summary>
    public static float Distance(in ShapePrimitive s, Vector2 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                return Vector2.Distance(p, s.A) - s.Radius;
            case ShapeKind.Arc:
                return ArcDistance(p - s.A, s.Radius, s.StartAngle, s.Sweep) - s.Thickness * 0.5f;
            case ShapeKind.Box:
            {
                var q = p - s.A;
                if (s.Rotation != 0)
                {
                    // The point is turned backwards instead of the box forwards, so the formula
                    // below can treat the box as axis-aligned.
                    float r = -s.Rotation * MathX.Deg2Rad;
                    float c = MathF.Cos(r), sn = MathF.Sin(r);
                    q = new Vector2(q.X * c - q.Y * sn, q.X * sn + q.Y * c);
                }
                float rad = MathF.Min(s.Radius, MathF.Min(s.B.X, s.B.Y));
                var d = Vector2.Abs(q) - s.B + new Vector2(rad);
                // The first term measures outside the inner box, the second inside it. With half
                // size (0.4, 0.2) and radius 0.1, the point (0.5, 0) gives 0.2 + 0 - 0.1 = 0.1.
                return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - rad;
            }
            case ShapeKind.Segment:
                return SegmentDistance(p, s.A, s.B) - s.Thickness * 0.5f;
            default:
                return PolygonDistance(p, s.Points!);
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // Clamping to the ends is what makes the caps round; a zero-length segment uses its start,
        // so it becomes a dot and avoids dividing by zero.
        float t = len <= 0 ? 0 : MathX.Clamp01(Vector2.Dot(p - a, ab) / len);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float ArcDistance(Vector2 p, float r, float start, float sweep)
    {
        float len = p.Length();
        if (sweep >= 360f) return MathF.Abs(len - r);
        float angle = MathF.Atan2(p.Y, p.X) * MathX.Rad2Deg;
        float rel = MathX.NormalizeAngle(angle - start);
        if (rel <= sweep) return MathF.Abs(len - r);
        // Beyond the sweep the nearest point of the centre line is one of its two ends.
        var e0 = Polar(r, start);
        var e1 = Polar(r, start + sweep);
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1));
    }

    public static Vector2 Polar(float r, float degrees) =>
        new(r * MathF.Cos(degrees * MathX.Deg2Rad), r * MathF.Sin(degrees * MathX.Deg2Rad));

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            best = MathF.Min(best, SegmentDistance(p, v[j], v[i]));
            // An edge counts only when its ends lie on different sides of p.Y, so horizontal edges
            // never reach the division. Each crossing to the right flips inside, giving the
            // even-odd rule for overlapping outlines.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) &&
                p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -best : best;
    }
}
