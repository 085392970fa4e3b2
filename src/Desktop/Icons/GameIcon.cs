using System.Numerics;

namespace Pilfer.Desktop.Icons;

/// <summary>
/// The game's icon, drawn in code at any size: a gold loot sack with a gem on it, in a pool of light on a
/// night-blue tile. Each size is drawn from the shapes (4×4 samples a pixel), not scaled from another, so
/// small sizes stay sharp. Pixels are straight (not premultiplied) RGBA, rows from the top.
/// </summary>
public static class GameIcon
{
    private const int Samples = 4;

    private static readonly Vector4 TileTop = Rgb(0x2A, 0x3A, 0x5E);
    private static readonly Vector4 TileBottom = Rgb(0x10, 0x17, 0x2B);
    private static readonly Vector4 Glow = Rgb(0xFF, 0xD8, 0x7A);
    private static readonly Vector4 SackLight = Rgb(0xF6, 0xC9, 0x5A);
    private static readonly Vector4 SackDark = Rgb(0xB9, 0x7A, 0x1E);
    private static readonly Vector4 Band = Rgb(0x6E, 0x42, 0x12);
    private static readonly Vector4 GemLight = Rgb(0xB8, 0xF4, 0xFF);
    private static readonly Vector4 GemDark = Rgb(0x2F, 0x9F, 0xC9);

    public static byte[] Draw(int size)
    {
        var pixels = new byte[size * size * 4];
        float step = 1f / (size * Samples);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Average premultiplied colour over the pixel's samples, so edges blend with the transparent outside.
                var sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x * Samples + sx + 0.5f) * step, (y * Samples + sy + 0.5f) * step);
                        var c = Shade(p);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                }
                sum /= Samples * Samples;
                int i = (y * size + x) * 4;
                float a = sum.W;
                pixels[i] = ToByte(a > 0 ? sum.X / a : 0);
                pixels[i + 1] = ToByte(a > 0 ? sum.Y / a : 0);
                pixels[i + 2] = ToByte(a > 0 ? sum.Z / a : 0);
                pixels[i + 3] = ToByte(a);
            }
        }
        return pixels;
    }

    /// <summary>The colour at a point of the unit square (y down), back to front.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.04f, 0.2f)) return Vector4.Zero;
        var c = Vector4.Lerp(TileTop, TileBottom, p.Y);

        // The pool of light the sack stands in.
        float glow = 1f - Vector2.Distance(p, new Vector2(0.5f, 0.6f)) / 0.46f;
        if (glow > 0) c = Vector4.Lerp(c, Glow, 0.32f * glow * glow);

        var body = new Vector2(0.5f, 0.62f);
        bool inSack = Vector2.Distance(p, body) < 0.27f
            || InEllipse(p, new Vector2(0.5f, 0.37f), 0.1f, 0.09f)
            || InEllipse(p, new Vector2(0.42f, 0.25f), 0.085f, 0.055f)
            || InEllipse(p, new Vector2(0.58f, 0.25f), 0.085f, 0.055f)
            || InEllipse(p, new Vector2(0.5f, 0.27f), 0.06f, 0.045f);
        if (inSack)
        {
            // Lit from the upper left.
            float light = Math.Clamp(1.1f - Vector2.Distance(p, new Vector2(0.38f, 0.42f)) / 0.45f, 0f, 1f);
            c = Vector4.Lerp(SackDark, SackLight, light);
        }
        if (p.Y is > 0.305f and < 0.345f && Math.Abs(p.X - 0.5f) < 0.115f) c = Band;

        // The gem on the sack: a rhombus, its upper half catching the light.
        var g = p - new Vector2(0.5f, 0.64f);
        if (Math.Abs(g.X) / 0.12f + Math.Abs(g.Y) / 0.13f < 1f) c = g.Y < 0 ? GemLight : GemDark;
        return c;
    }

    private static bool InRoundedSquare(Vector2 p, float inset, float radius)
    {
        float lo = inset + radius, hi = 1 - inset - radius;
        var nearest = new Vector2(Math.Clamp(p.X, lo, hi), Math.Clamp(p.Y, lo, hi));
        return Vector2.Distance(p, nearest) <= radius;
    }

    private static bool InEllipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        float dx = (p.X - centre.X) / rx, dy = (p.Y - centre.Y) / ry;
        return dx * dx + dy * dy < 1f;
    }

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
