using System.Numerics;

namespace Pilfer.Engine.UI.Focus;

/// <summary>Which stop a direction or Tab leads to, from window-pixel rectangles alone.</summary>
public static class FocusNavigation
{
    /// <summary>
    /// The nearest rectangle whose centre lies ahead of <paramref name="from"/>'s in <paramref name="direction"/>
    /// (a unit axis, y down); -1 when there is none. Distance sideways counts double, and none when the two
    /// overlap across the direction, so a row's neighbour wins over a nearer stop diagonally off it.
    /// </summary>
    public static int InDirection(IReadOnlyList<RectF> rects, int from, Vector2 direction)
    {
        var a = rects[from];
        var ca = a.Center;
        var side = new Vector2(-direction.Y, direction.X);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var b = rects[i];
            var d = b.Center - ca;
            float ahead = Vector2.Dot(d, direction);
            if (ahead <= 1f) continue;
            float across = MathF.Abs(Vector2.Dot(d, side));
            if (Overlaps(a, b, side)) across = 0;
            float score = ahead + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The stop to enter from nowhere going in a direction: the first one a reader meets from that side.</summary>
    public static int Entry(IReadOnlyList<RectF> rects, Vector2 direction)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            var c = rects[i].Center;
            // Going down enters at the top, going right at the left, and so on; ties go to the top-left.
            float score = Vector2.Dot(c, direction) * 4f + c.X * 0.01f + c.Y * 0.01f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Tab order: the next (or previous) stop in the list, wrapping round.</summary>
    public static int Cycle(int count, int from, bool backwards)
    {
        if (count == 0) return -1;
        if (from < 0) return backwards ? count - 1 : 0;
        return ((from + (backwards ? -1 : 1)) % count + count) % count;
    }

    private static bool Overlaps(RectF a, RectF b, Vector2 side)
    {
        if (MathF.Abs(side.X) > 0.5f) return a.X < b.XMax && b.X < a.XMax;
        return a.Y < b.YMax && b.Y < a.YMax;
    }
}
