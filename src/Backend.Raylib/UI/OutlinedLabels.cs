using System.Numerics;
using Pilfer.Backend.Raylib.Diagnostics;
using Pilfer.Engine.UI;
using Raylib_cs;
using R = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using Text = Pilfer.Engine.UI.Text;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>
/// Labels with an outline or a shadow, each rendered once (shadow, eight outline copies, glyphs) into a
/// texture of its own and then drawn as one quad, instead of nine or ten text draws a frame. A label is
/// rendered again only when its text, font, size, colours, outline, shadow or the resolution it needs
/// change; a fade or a pop only tints and scales the quad. The texture holds premultiplied colour (the
/// only way its alpha comes out right), so the quad is drawn with premultiplied blending. Textures of
/// labels no longer drawn are kept for the next label that fits, so labels coming and going allocate nothing.
/// </summary>
internal sealed class OutlinedLabels : IDisposable
{
    /// <summary>Resolutions a label is rendered at, relative to its canvas size: a pop scales within one step.</summary>
    private static readonly float[] Resolutions = { 1f, 1.5f, 2f, 3f, 4f };
    private const int Granule = 64;

    internal sealed class Entry : LabelEntry
    {
        public RenderTexture2D Target;
        public bool HasTarget;

        /// <summary>A plain copy of the rendered label, which is what is drawn (see <see cref="CopyOut"/>).</summary>
        public Texture2D Texture;
        public uint Font;
        public float Size, Spacing, Resolution, OutlineWidth;
        public Vector2 ShadowOffset;

        /// <summary>The colours at full opacity of the text colour, and the alpha of it the texture was made at.</summary>
        public RColor Glyph, Outline, Shadow;
        public float Fade = 1f;
        public Vector2 Measured;
        public float Margin;

        /// <summary>The texture's pixels on the CPU, for a label composed from glyph layers (see <see cref="LabelGlyphs"/>).</summary>
        public byte[] Pixels = Array.Empty<byte>();

        /// <summary>Where the label sits in its texture (top-left origin, pixels).</summary>
        public int PixelWidth, PixelHeight;
    }

    private readonly LabelEntries<Entry> _entries = new(32);
    private readonly Dictionary<GlyphStyle, LabelGlyphs> _glyphs = new();

    /// <summary>Labels rendered into their textures since the start (for benchmarks and tests).</summary>
    public int Renders { get; private set; }

    /// <summary>Labels composed from glyph layers since the start, with no rendering.</summary>
    public int Composes { get; private set; }

    /// <summary>Glyph layers rendered for a style so far.</summary>
    public int GlyphSetRenders { get; private set; }

    public bool TryGet(Text text, out Entry entry) => _entries.TryGet(text, out entry);

    public static bool WantsTexture(Text text) =>
        (text.OutlineWidth > 0 && text.OutlineColor.A > 0) || text.ShadowColor.A > 0;

    /// <summary>
    /// Makes sure a label's texture shows it as it is now; call before any drawing of the frame's
    /// interface (rendering into a texture resets rlgl's matrices and must not happen under a scissor).
    /// The colours come without the text colour's own alpha, which is <paramref name="fade"/>: a label fading
    /// out keeps its texture and is tinted (<see cref="Tint"/>); one fading in is rendered once more, at full.
    /// </summary>
    public unsafe Entry Prepare(Text text, string shown, byte[] utf8, int version, Font font, float size, float spacing, float pixelScale,
        RColor glyph, RColor outline, RColor shadow, float fade, Vector2 measured)
    {
        var e = _entries.Use(text);
        float resolution = ResolutionFor(pixelScale);
        // A label that grows during a pop keeps the sharper texture it already has.
        if (e.Version == version && e.Font == font.Texture.Id && e.Size == size && e.Spacing == spacing
            && e.Resolution >= resolution && e.Resolution <= resolution * 2f
            && e.OutlineWidth == text.OutlineWidth && e.ShadowOffset == text.ShadowOffset
            && Same(e.Outline, outline) && Same(e.Shadow, shadow))
        {
            if (Same(e.Glyph, glyph) && fade <= e.Fade + 0.5f / 255f) return e;
            // A tint toward a darker, fainter colour multiplies the finished label.
            if (Darker(glyph, e.Glyph) && fade <= e.Fade + 0.5f / 255f) return e;
            e.Fade = Same(e.Glyph, glyph) ? 1f : fade;
        }
        else e.Fade = fade;

        e.Version = version;
        e.Font = font.Texture.Id;
        e.Size = size;
        e.Spacing = spacing;
        e.Resolution = resolution;
        e.OutlineWidth = text.OutlineWidth;
        e.ShadowOffset = text.ShadowOffset;
        e.Glyph = glyph;
        e.Outline = outline;
        e.Shadow = shadow;
        e.Measured = measured;
        e.Margin = MathF.Ceiling(text.OutlineWidth + MathF.Max(MathF.Abs(text.ShadowOffset.X), MathF.Abs(text.ShadowOffset.Y)) + 2f);
        e.PixelWidth = (int)MathF.Ceiling((measured.X + 2 * e.Margin) * resolution);
        e.PixelHeight = (int)MathF.Ceiling((measured.Y + 2 * e.Margin) * resolution);
        EnsureTarget(e);
        if (LabelGlyphs.CanCompose(shown)) Compose(e, shown, font);
        else Render(e, text, utf8, font);
        return e;
    }

    /// <summary>
    /// The premultiplied colour the label's quad is drawn with, for the glyph colour and text colour alpha it
    /// has now against those its texture was made with, under a group's <paramref name="alpha"/>.
    /// </summary>
    public static RColor Tint(Entry e, RColor glyph, float fade, float alpha)
    {
        float a = Math.Clamp(alpha * (e.Fade > 0 ? Math.Min(1f, fade / e.Fade) : 0f), 0f, 1f);
        return new RColor(
            (byte)(Ratio(glyph.R, e.Glyph.R) * a * 255f), (byte)(Ratio(glyph.G, e.Glyph.G) * a * 255f),
            (byte)(Ratio(glyph.B, e.Glyph.B) * a * 255f), (byte)(a * 255f));
    }

    private static float Ratio(byte now, byte made) => made == 0 ? 1f : Math.Min(1f, now / (float)made);

    private static bool Darker(RColor now, RColor made) => now.R <= made.R && now.G <= made.G && now.B <= made.B && now.A == made.A;

    private static RColor Faded(RColor c, float fade) => new(c.R, c.G, c.B, (byte)(Math.Clamp(c.A / 255f * fade, 0f, 1f) * 255f));

    public static float ResolutionFor(float pixelScale)
    {
        foreach (float r in Resolutions)
            if (r >= pixelScale - 0.01f) return r;
        return Resolutions[^1];
    }

    private static LabelColour Colour(RColor c) => new(c.R, c.G, c.B, c.A);

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static void EnsureTarget(Entry e)
    {
        if (e.HasTarget && e.Target.Texture.Width >= e.PixelWidth && e.Target.Texture.Height >= e.PixelHeight) return;
        if (e.HasTarget) Unload(e);
        // Room to spare, so a counter gaining a digit renders into the texture it has.
        int w = RoundUp(e.PixelWidth + e.PixelWidth / 4), h = RoundUp(e.PixelHeight);
        e.Target = R.LoadRenderTexture(w, h);
        var blank = R.GenImageColor(w, h, new RColor(0, 0, 0, 0));
        e.Texture = R.LoadTextureFromImage(blank);
        R.UnloadImage(blank);
        R.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        e.HasTarget = true;
    }

    private static int RoundUp(int v) => Math.Max(Granule, (v + Granule - 1) / Granule * Granule);

    private unsafe void Compose(Entry e, string shown, Font font)
    {
        Composes++;
        RColor glyph = Faded(e.Glyph, e.Fade), outline = Faded(e.Outline, e.Fade), shadow = Faded(e.Shadow, e.Fade);
        var style = new GlyphStyle(font.Texture.Id, e.Size, e.Spacing, e.Resolution, e.OutlineWidth,
            e.OutlineWidth > 0 ? outline.A : (byte)0, e.ShadowOffset, shadow.A > 0, e.Margin);
        if (!_glyphs.TryGetValue(style, out var glyphs))
        {
            GlyphSetRenders++;
            var recording = DrawRecording.Active;
            DrawRecording.Active = null;
            glyphs = LabelGlyphRenderer.Render(font, style);
            DrawRecording.Active = recording;
            _glyphs[style] = glyphs;
        }
        int w = e.Texture.Width, h = e.Texture.Height;
        if (e.Pixels.Length != w * h * 4) e.Pixels = new byte[w * h * 4];
        float k = e.Resolution;
        glyphs.Compose(shown, e.Pixels, w, h, new Vector2(e.Margin * k, e.Margin * k), Colour(glyph),
            e.OutlineWidth > 0 ? Colour(outline) : default, Colour(shadow));
        fixed (byte* p = e.Pixels) R.UpdateTexture(e.Texture, p);
    }

    private unsafe void Render(Entry e, Text text, byte[] utf8, Font font)
    {
        Renders++;
        // Rendering happens outside the recorded draw calls: a replay shows the steady state.
        var recording = DrawRecording.Active;
        DrawRecording.Active = null;
        R.BeginTextureMode(e.Target);
        R.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blends as usual, alpha adds up as coverage: the texture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        R.BeginBlendMode(BlendMode.CustomSeparate);
        float k = e.Resolution, size = e.Size * k, spacing = e.Spacing * k;
        var pos = new Vector2(e.Margin * k, e.Margin * k);
        RColor glyph = Faded(e.Glyph, e.Fade), outline = Faded(e.Outline, e.Fade), shadow = Faded(e.Shadow, e.Fade);
        fixed (byte* p = utf8)
        {
            var s = (sbyte*)p;
            if (shadow.A > 0) R.DrawTextEx(font, s, pos + text.ShadowOffset * k, size, spacing, shadow);
            if (text.OutlineWidth > 0 && outline.A > 0)
            {
                float w = text.OutlineWidth * k, d = w * 0.7071f;
                R.DrawTextEx(font, s, pos + new Vector2(w, 0), size, spacing, outline);
                R.DrawTextEx(font, s, pos + new Vector2(-w, 0), size, spacing, outline);
                R.DrawTextEx(font, s, pos + new Vector2(0, w), size, spacing, outline);
                R.DrawTextEx(font, s, pos + new Vector2(0, -w), size, spacing, outline);
                R.DrawTextEx(font, s, pos + new Vector2(d, d), size, spacing, outline);
                R.DrawTextEx(font, s, pos + new Vector2(-d, d), size, spacing, outline);
                R.DrawTextEx(font, s, pos + new Vector2(d, -d), size, spacing, outline);
                R.DrawTextEx(font, s, pos + new Vector2(-d, -d), size, spacing, outline);
            }
            R.DrawTextEx(font, s, pos, size, spacing, glyph);
        }
        R.EndBlendMode();
        R.EndTextureMode();
        CopyOut(e);
        DrawRecording.Active = recording;
    }

    /// <summary>
    /// Copies the rendered label into a plain texture. The software rasteriser waits for the whole frame in
    /// flight whenever a texture that is still a framebuffer's attachment is sampled (measured: the interface's
    /// part of a frame went from 0.2 ms to 8 ms); a plain texture is sampled with no wait. Happens only when the label changes.
    /// </summary>
    private static unsafe void CopyOut(Entry e)
    {
        var image = R.LoadImageFromTexture(e.Target.Texture);
        R.UpdateTexture(e.Texture, image.Data);
        R.UnloadImage(image);
    }

    /// <summary>The label's quad: its rectangle in canvas units (around the text's position) and the texture coordinates.</summary>
    public static void Quad(Entry e, Vector2 textPosition, out RectF rect, out float u1, out float v0, out float v1)
    {
        float texW = e.Texture.Width, texH = e.Texture.Height;
        rect = new RectF(textPosition.X - e.Margin, textPosition.Y - e.Margin, e.PixelWidth / e.Resolution, e.PixelHeight / e.Resolution);
        u1 = e.PixelWidth / texW;
        // Render textures are stored bottom row first: the label's top row is at v = 1.
        v0 = 1f;
        v1 = 1f - e.PixelHeight / texH;
    }

    /// <summary>Every few seconds, hands the textures of labels not drawn since the last sweep to later labels.</summary>
    public void Sweep() => _entries.Sweep();

    public void Dispose()
    {
        foreach (var e in _entries.All) Unload(e);
        foreach (var e in _entries.Free) Unload(e);
        _entries.Clear();
        _glyphs.Clear();
    }

    private static void Unload(Entry e)
    {
        if (!e.HasTarget) return;
        R.UnloadRenderTexture(e.Target);
        R.UnloadTexture(e.Texture);
        e.HasTarget = false;
    }
}
