using System.Numerics;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>
/// What an outlined label's look depends on, apart from its text and colours: one set of glyph layers serves
/// every label drawn in it.
/// </summary>
internal readonly record struct GlyphStyle(uint Font, float Size, float Spacing, float Resolution, float OutlineWidth,
    byte OutlineAlpha, Vector2 ShadowOffset, bool Shadow, float Margin);

/// <summary>
/// The fill, outline and shadow coverage of the characters that changing labels show (counts, clocks, "3/5"),
/// rendered once per style and kept on the CPU. A label made only of these characters is composed from them
/// into its texture and uploaded, with no rendering into a framebuffer: on the software rasteriser that
/// render, and the copy back out of it, waited for the whole frame in flight (about a millisecond), once a
/// second for the play clock. Each layer is composed exactly as the render blended it (shadow, then every
/// outline, then the glyphs), with glyphs at their advances rounded to whole texels. The layers are rendered
/// by <see cref="LabelGlyphRenderer"/>.
/// </summary>
internal sealed class LabelGlyphs
{
    /// <summary>What counters, clocks and the rank bar show; a label with any other character is rendered.</summary>
    public const string Characters = "0123456789 :/$+-.,%x\u00D7KMBtqQsSONdUDTLvl";

    private static readonly bool[] Composable = BuildComposable();

    private readonly int[] _cellX, _cellY, _cellW;
    private readonly float[] _advance;
    private readonly byte[] _alpha;
    private readonly int _width, _planeHeight, _cellH, _margin;

    /// <summary>
    /// Cells of <see cref="Characters"/> (left and top in the first plane, width; all <paramref name="cellHeight"/>
    /// tall, the glyph drawn <paramref name="margin"/> texels in), their advances, and the three planes' alpha
    /// (fill, outline, shadow; each <paramref name="planeHeight"/> rows of <paramref name="width"/>, top row first).
    /// </summary>
    public LabelGlyphs(int[] cellX, int[] cellY, int[] cellWidth, float[] advance, byte[] alpha, int width, int planeHeight, int cellHeight, int margin)
    {
        if (cellX.Length != Characters.Length || cellY.Length != Characters.Length || cellWidth.Length != Characters.Length || advance.Length != Characters.Length)
            throw new ArgumentException("one cell and advance per character");
        if (alpha.Length != width * planeHeight * 3) throw new ArgumentException("three planes of alpha");
        _cellX = cellX;
        _cellY = cellY;
        _cellW = cellWidth;
        _advance = advance;
        _alpha = alpha;
        _width = width;
        _planeHeight = planeHeight;
        _cellH = cellHeight;
        _margin = margin;
    }

    /// <summary>Whether every character of the text is one the glyph layers hold.</summary>
    public static bool CanCompose(string text)
    {
        if (text.Length == 0) return false;
        foreach (char c in text)
            if (c >= Composable.Length || !Composable[c]) return false;
        return true;
    }

    private static bool[] BuildComposable()
    {
        var table = new bool[0xD8];
        foreach (char c in Characters) table[c] = true;
        return table;
    }

    private static int IndexOf(char c) => Characters.IndexOf(c);

    /// <summary>
    /// Composes the label into premultiplied RGBA pixels stored bottom row first (as the label's texture is
    /// sampled); <paramref name="origin"/> is the text's position in the texture, in texels.
    /// </summary>
    public void Compose(string text, byte[] pixels, int texWidth, int texHeight, Vector2 origin, LabelColour glyph, LabelColour outline, LabelColour shadow)
    {
        Array.Clear(pixels);
        if (shadow.A > 0) ComposePlane(text, 2, pixels, texWidth, texHeight, origin, shadow);
        if (outline.A > 0) ComposePlane(text, 1, pixels, texWidth, texHeight, origin, outline);
        ComposePlane(text, 0, pixels, texWidth, texHeight, origin, glyph);
    }

    private void ComposePlane(string text, int plane, byte[] pixels, int texWidth, int texHeight, Vector2 origin, LabelColour colour)
    {
        // The outline plane already holds the outline's own alpha (its copies overlap); the others hold coverage.
        float alpha = plane == 1 ? 1f : colour.A / 255f;
        float r = colour.R, g = colour.G, b = colour.B;
        float pen = 0;
        int top = (int)MathF.Round(origin.Y) - _margin;
        foreach (char c in text)
        {
            int i = IndexOf(c);
            if (c != ' ')
            {
                int left = (int)MathF.Round(origin.X + pen) - _margin;
                int sx0 = _cellX[i], sy0 = _cellY[i] + plane * _planeHeight;
                for (int y = 0; y < _cellH; y++)
                {
                    int ty = top + y;
                    if ((uint)ty >= (uint)texHeight) continue;
                    int srcRow = (sy0 + y) * _width + sx0;
                    int dstRow = (texHeight - 1 - ty) * texWidth;
                    for (int x = 0; x < _cellW[i]; x++)
                    {
                        int tx = left + x;
                        if ((uint)tx >= (uint)texWidth) continue;
                        byte cov = _alpha[srcRow + x];
                        if (cov == 0) continue;
                        float a = cov / 255f * alpha, keep = 1f - a;
                        int p = (dstRow + tx) * 4;
                        pixels[p] = (byte)(r * a + pixels[p] * keep + 0.5f);
                        pixels[p + 1] = (byte)(g * a + pixels[p + 1] * keep + 0.5f);
                        pixels[p + 2] = (byte)(b * a + pixels[p + 2] * keep + 0.5f);
                        pixels[p + 3] = (byte)(a * 255f + pixels[p + 3] * keep + 0.5f);
                    }
                }
            }
            pen += _advance[i];
        }
    }
}

/// <summary>A straight-alpha colour of a label's layer.</summary>
internal readonly record struct LabelColour(byte R, byte G, byte B, byte A);
