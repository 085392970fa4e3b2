/*
 * Builds the alpha masks from which changing labels are composed on the CPU. It sizes a cell for
 * each character from the font's metrics, packs the cells into rows, draws fill, outline and
 * shadow into three stacked planes of one render texture, then reads that back and keeps only
 * alpha. LabelGlyphs.Compose finds its texels by the same cell, margin and plane layout, so a
 * change to the layout must be made in both. OutlinedLabels keeps the result per style and calls
 * here only on a miss.
 */
using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>Renders the glyph layers of a style (<see cref="LabelGlyphs"/>) with the font, and reads them back once.</summary>
internal static class LabelGlyphRenderer
{
    private const int MaxWidth = 2048;
    private const string Characters = LabelGlyphs.Characters;

    /// <summary>Renders the layers of every character in the style (once per style, before it is needed in play).</summary>
    public static unsafe LabelGlyphs Render(Font font, GlyphStyle style)
    {
        // Font metrics are in atlas pixels and scale turns them into texels: size 30 at resolution
        // 2 with a base size of 64 gives 60 / 64 = 0.9375.
        float k = style.Resolution, size = style.Size * k, scale = size / Math.Max(1, font.BaseSize);
        int margin = (int)MathF.Ceiling(style.Margin * k);
        int cellH = (int)MathF.Ceiling((style.Size + 2 * style.Margin) * k);
        int n = Characters.Length;
        var widths = new int[n];
        var advances = new float[n];
        for (int i = 0; i < n; i++)
        {
            int g = R.GetGlyphIndex(font, Characters[i]);
            var rec = font.Recs[g];
            var info = font.Glyphs[g];
            advances[i] = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale + style.Spacing * k;
            float ink = (info.OffsetX + rec.Width + font.GlyphPadding) * scale;
            // The wider of advance and ink keeps an overhanging glyph whole: advance 20.3, ink
            // 22.1 and margin 5 give 23 + 10 + 1 = 34.
            widths[i] = (int)MathF.Ceiling(MathF.Max(advances[i], ink)) + 2 * margin + 1;
        }
        // Cells in rows; three planes (fill, outline, shadow) one under another.
        int x = 0, y = 0;
        var cx = new int[n];
        var cy = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (x + widths[i] > MaxWidth) { x = 0; y += cellH; }
            cx[i] = x;
            cy[i] = y;
            x += widths[i];
        }
        int planeHeight = y + cellH;
        int width = MaxWidth;
        var alpha = new byte[width * planeHeight * 3];

        var target = R.LoadRenderTexture(width, planeHeight * 3);
        R.BeginTextureMode(target);
        R.ClearBackground(new RColor(0, 0, 0, 0));
        // As a label's render blends: alpha adds up as coverage.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        R.BeginBlendMode(BlendMode.CustomSeparate);
        var white = new RColor(255, 255, 255, 255);
        // The outline's alpha is baked in here because overlapping copies build up (two at 0.5
        // cover 0.75); Compose therefore does not apply it again.
        var outline = new RColor(255, 255, 255, (int)style.OutlineAlpha);
        // The factor keeps diagonal copies at distance w too: for w = 4, d is about 2.83.
        float w = style.OutlineWidth * k, d = w * 0.7071f;
        for (int i = 0; i < n; i++)
        {
            char c = Characters[i];
            // A space keeps its cell and advance, so the arrays stay aligned with Characters.
            if (c == ' ') continue;
            var at = new Vector2(cx[i] + margin, cy[i] + margin);
            R.DrawTextCodepoint(font, c, at, size, white);
            if (style.OutlineAlpha > 0 && w > 0)
            {
                var o = at + new Vector2(0, planeHeight);
                R.DrawTextCodepoint(font, c, o + new Vector2(w, 0), size, outline);
                R.DrawTextCodepoint(font, c, o + new Vector2(-w, 0), size, outline);
                R.DrawTextCodepoint(font, c, o + new Vector2(0, w), size, outline);
                R.DrawTextCodepoint(font, c, o + new Vector2(0, -w), size, outline);
                R.DrawTextCodepoint(font, c, o + new Vector2(d, d), size, outline);
                R.DrawTextCodepoint(font, c, o + new Vector2(-d, d), size, outline);
                R.DrawTextCodepoint(font, c, o + new Vector2(d, -d), size, outline);
                R.DrawTextCodepoint(font, c, o + new Vector2(-d, -d), size, outline);
            }
            // The offset is baked in, but the shadow's colour and alpha are applied when
            // composing, hence opaque white.
            if (style.Shadow)
                R.DrawTextCodepoint(font, c, at + new Vector2(0, 2 * planeHeight) + style.ShadowOffset * k, size, white);
        }
        R.EndBlendMode();
        R.EndTextureMode();
        var image = R.LoadImageFromTexture(target.Texture);
        var data = (byte*)image.Data;
        int rows = planeHeight * 3;
        // A render texture's rows are stored bottom first.
        for (int row = 0; row < rows; row++)
        {
            // The + 3 selects the alpha byte of each RGBA texel; row 0 reads the last stored row.
            int src = (rows - 1 - row) * width * 4 + 3, dst = row * width;
            for (int col = 0; col < width; col++) alpha[dst + col] = data[src + col * 4];
        }
        R.UnloadImage(image);
        R.UnloadRenderTexture(target);
        return new LabelGlyphs(cx, cy, widths, advances, alpha, width, planeHeight, cellH, margin);
    }
}
