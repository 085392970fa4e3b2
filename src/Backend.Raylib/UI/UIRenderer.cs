using System.Numerics;
using Pilfer.Backend.Raylib.Diagnostics;
using Pilfer.Engine.UI;
using Raylib_cs;
using EColor = Pilfer.Engine.Mathematics.Color;
using Image = Pilfer.Engine.UI.Image;
using RColor = Raylib_cs.Color;
using Text = Pilfer.Engine.UI.Text;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>
/// Draws the world's canvases after the 3D world: rounded rectangles (anti-aliased corners from a
/// disc texture), horizontal and radial fills, sprites and texts. Call <see cref="Load"/> once the
/// window exists and <see cref="Unload"/> before it closes.
/// </summary>
public sealed unsafe class UIRenderer : IDisposable
{
    private readonly FontCache _fonts;
    private readonly SpriteTextures _sprites;
    private readonly LabelCache _labels = new();
    private readonly OutlinedLabels _outlined = new();
    /// <summary>
    /// White disc that the draw colour tints; it is handed to UIShapes for rounded and radial
    /// shapes.
    /// </summary>
    private Texture2D _disc;
    private bool _loaded;

    private bool _spritesPrepared;

    public UIRenderer(string contentRoot)
    {
        _fonts = new FontCache(Path.Combine(contentRoot, "fonts"));
        _sprites = new SpriteTextures(contentRoot);
    }

    private float _dpiScale = 1f;

    /// <summary>Device pixels per window unit (a scaled monitor): text is rasterised that much finer.</summary>
    public float DpiScale { get => _dpiScale; set => _dpiScale = value is > 0.5f and < 8f ? value : 1f; }

    /// <summary>
    /// Renders into a framebuffer for labels so far: outlined labels rendered into their textures (each is then
    /// drawn as one quad until it changes) and glyph layers rendered for a style.
    /// </summary>
    public int LabelTextureRenders => _outlined.Renders + _outlined.GlyphSetRenders;

    /// <summary>Labels composed from glyph layers so far (no render: the texture is written from the CPU).</summary>
    public int LabelComposes => _outlined.Composes;

    /// <summary>Measures with the loaded fonts; hand it to <see cref="UISystem.TextMeasurer"/>.</summary>
    public ITextMeasurer Measurer => _fonts;

    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _fonts.Load();
        _disc = SpriteTextures.Upload(SpriteRasterizer.Rasterize(new VectorShape().Circle(new(0.5f, 0.5f), 0.5f, EColor.White), 256, 256), 256, 256);
    }

    public void Unload()
    {
        if (!_loaded) return;
        _loaded = false;
        _outlined.Dispose();
        _fonts.Unload();
        _sprites.Unload();
        _spritesPrepared = false;
        Raylib_cs.Raylib.UnloadTexture(_disc);
    }

    public void Dispose() => Unload();

    /// <summary>Draws everything the UI system lists, in order.</summary>
    public void Draw(UISystem ui)
    {
        if (!_loaded) Load();
        // At the first frame drawn, when the game has registered its sprites: none is made mid-play.
        if (!_spritesPrepared)
        {
            _spritesPrepared = true;
            _sprites.Prepare();
        }
        _fonts.DefaultFont = ui.DefaultFont;
        var list = ui.BuildDrawList();
        PrepareOutlinedLabels(list);
        PrepareHiddenLabels(ui.HiddenTexts);
        var clip = RectTransform.NoClip;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                DrawRecording.Active?.Flush();
                if (clip != RectTransform.NoClip) EndScissor();
                clip = item.Clip;
                if (clip != RectTransform.NoClip)
                    Scissor((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            var m4 = ToMatrix4(item.Matrix);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(&m4.M11);
            DrawRecording.Active?.SetMatrix(m4);
            switch (item.Graphic)
            {
                case Image image:
                    SetPremultiplied(false);
                    DrawImage(image, item);
                    break;
                case Text text: DrawText(text, item); break;
            }
            Rlgl.PopMatrix();
        }
        if (clip != RectTransform.NoClip) EndScissor();
        SetPremultiplied(false);
        DrawRecording.Active?.SetMatrix(Matrix4x4.Identity);
        if (ui.Focus.TryGetRing(out var ring)) DrawFocusRing(ring);
        _labels.Sweep();
        _outlined.Sweep();
    }

    // A dark band under a bright one, a little outside the button: it reads on light and dark faces alike.
    private static void DrawFocusRing(RectF bounds)
    {
        float scale = MathF.Max(1f, MathF.Min(bounds.Width, bounds.Height) / 60f);
        float thick = MathF.Min(3f * scale, 8f);
        float grow = thick * 1.5f;
        var outer = new Rectangle(bounds.X - grow - thick, bounds.Y - grow - thick, bounds.Width + 2 * (grow + thick), bounds.Height + 2 * (grow + thick));
        var inner = new Rectangle(bounds.X - grow, bounds.Y - grow, bounds.Width + 2 * grow, bounds.Height + 2 * grow);
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(outer, 0.35f, 8, thick, new RColor(20, 22, 30, 230));
        Raylib_cs.Raylib.DrawRectangleRoundedLinesEx(inner, 0.35f, 8, thick, new RColor(255, 214, 64, 255));
    }

    private static void Scissor(int x, int y, int width, int height)
    {
        Raylib_cs.Raylib.BeginScissorMode(x, y, width, height);
        DrawRecording.Active?.Scissor(x, y, width, height);
    }

    private static void EndScissor()
    {
        Raylib_cs.Raylib.EndScissorMode();
        DrawRecording.Active?.EndScissor();
    }

    private static void Text(Font font, sbyte* utf8, Vector2 position, float size, float spacing, RColor colour)
    {
        Raylib_cs.Raylib.DrawTextEx(font, utf8, position, size, spacing, colour);
        DrawRecording.Active?.Text(font, (byte*)utf8, position, size, spacing, colour);
    }

    // System.Numerics matrices (row vectors) have the memory layout rlgl expects for its column-major matrices.
    private static Matrix4x4 ToMatrix4(Matrix3x2 m) => new(
        m.M11, m.M12, 0, 0,
        m.M21, m.M22, 0, 0,
        0, 0, 1, 0,
        m.M31, m.M32, 0, 1);

    /// <summary>
    /// The tint scales red, green and blue, and the alpha argument scales only alpha. Results are
    /// clamped, then truncated: a channel of 1 with tint 0.9 gives 229.5, stored as 229.
    /// </summary>
    private static RColor ToColor(EColor c, float alpha, float tint = 1f) => new(
        (byte)(Math.Clamp(c.R * tint, 0, 1) * 255f), (byte)(Math.Clamp(c.G * tint, 0, 1) * 255f),
        (byte)(Math.Clamp(c.B * tint, 0, 1) * 255f), (byte)(Math.Clamp(c.A * alpha, 0, 1) * 255f));

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var rect = item.Rect;
        var c = image.Color;
        var sc = image.ShapeColor;
        var color = ToColor(new EColor(c.R * sc.R, c.G * sc.G, c.B * sc.B, c.A * sc.A), item.Alpha, image.PressTint);
        if (image.Sprite == null)
        {
            float radius = MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
            if (image.ShadowColor.A > 0)
            {
                var s = new RectF(rect.X + image.ShadowOffset.X, rect.Y + image.ShadowOffset.Y, rect.Width, rect.Height);
                DrawShape(image, s, radius, ToColor(image.ShadowColor, item.Alpha, image.PressTint));
            }
            if (image.BorderWidth > 0 && image.BorderColor.A > 0)
            {
                DrawShape(image, rect, radius, ToColor(image.BorderColor, item.Alpha, image.PressTint));
                float b = image.BorderWidth;
                rect = new RectF(rect.X + b, rect.Y + b, MathF.Max(0, rect.Width - 2 * b), MathF.Max(0, rect.Height - 2 * b));
                radius = MathF.Max(0, radius - b);
            }
            DrawShape(image, rect, radius, color);
            return;
        }

        var sprite = image.Sprite;
        var tex = _sprites.Get(sprite);
        if (image.PreserveAspect) rect = Fit(rect, sprite.Aspect);
        if (tex.Id == 0)
        {
            DrawShape(image, rect, 0, color);
            return;
        }
        if (image.ShadowColor.A > 0)
        {
            var s = new RectF(rect.X + image.ShadowOffset.X, rect.Y + image.ShadowOffset.Y, rect.Width, rect.Height);
            DrawTextured(image, tex, s, ToColor(image.ShadowColor, item.Alpha));
        }
        DrawTextured(image, tex, rect, color);
    }

    /// <summary>
    /// Length of the transformed x axis, so rotation does not alter it: a scale of 2 turned by 90°
    /// has M11 = 0, M12 = 2 and still gives 2. The y scale is not looked at.
    /// </summary>
    private static float MatrixScale(Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    /// <summary>
    /// Shrinks one side and centres the result: aspect 1 in a 200×100 rectangle gives 100×100,
    /// moved right by 50. An aspect of zero or less leaves the rectangle as it is.
    /// </summary>
    private static RectF Fit(RectF r, float aspect)
    {
        if (aspect <= 0) return r;
        float w = r.Width, h = r.Height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new RectF(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    private void DrawShape(Image image, RectF rect, float radius, RColor color)
    {
        if (image.Type == ImageType.Filled)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                // At 0.25 a 200-wide bar is 50 wide, starting at the left edge or, from the end,
                // 150 further right.
                float w = rect.Width * image.FillAmount;
                if (w <= 0) return;
                float x = image.FillFromEnd ? rect.XMax - w : rect.X;
                rect = new RectF(x, rect.Y, w, rect.Height);
                // The narrowed bar needs its own limit: 10 wide allows a radius of 5 at most.
                radius = MathF.Min(radius, MathF.Min(w, rect.Height) * 0.5f);
            }
            else
            {
                // Other fill methods end up here, where the radius only decides between plain and
                // disc-textured; its size has no further effect.
                DrawRadial(_disc, rect, image, color, plain: radius <= 0);
                return;
            }
        }
        UIShapes.RoundedRect(_disc, rect, radius, color);
    }

    private static void DrawTextured(Image image, Texture2D tex, RectF rect, RColor color)
    {
        if (image.Type == ImageType.Filled)
        {
            if (image.FillMethod == FillMethod.Horizontal)
            {
                float f = image.FillAmount;
                if (f <= 0) return;
                float w = rect.Width * f;
                float x = image.FillFromEnd ? rect.XMax - w : rect.X;
                // Texture coordinates are cut like the rectangle, so the picture is revealed and
                // not squeezed: 0.25 from the end shows u from 0.75 to 1.
                float u0 = image.FillFromEnd ? 1 - f : 0, u1 = image.FillFromEnd ? 1 : f;
                UIShapes.TexturedQuad(tex, new RectF(x, rect.Y, w, rect.Height), u0, 0, u1, 1, color);
                return;
            }
            DrawRadial(tex, rect, image, color, plain: false);
            return;
        }
        UIShapes.TexturedQuad(tex, rect, 0, 0, 1, 1, color);
    }

    private static void DrawRadial(Texture2D tex, RectF rect, Image image, RColor color, bool plain) =>
        UIShapes.RadialFill(tex, rect, image.FillAmount, image.FillClockwise, color, plain);

    /// <summary>Where and how big a label is drawn this frame (canvas units), with its font and encoded text.</summary>
    private bool Layout(Text text, in UIDrawItem item, out Font font, out float size, out float spacing, out Vector2 pos, out LabelCache.Entry label, out Vector2 measured)
    {
        font = default;
        size = spacing = 0;
        pos = measured = default;
        label = null!;
        if (text.Value.Length == 0) return false;
        var rect = item.Rect;
        size = text.ResolveFontSize(_fonts, rect.Width);
        if (text.Shown.Length == 0) return false;
        float pixelScale = MatrixScale(item.Matrix) * _dpiScale;
        // A label drawn from its texture is rendered at a step of resolution; its atlas is chosen for that step.
        float pixels = OutlinedLabels.WantsTexture(text) ? size * OutlinedLabels.ResolutionFor(pixelScale) : size * pixelScale;
        font = _fonts.Pick(text.Font, pixels);
        label = _labels.Get(text);
        spacing = _fonts.Spacing(size);
        measured = label.Measure(font, size, spacing);
        var anchor = text.Alignment;
        pos = new Vector2(
            rect.X + (rect.Width - measured.X) * anchor.Horizontal(),
            rect.Y + (rect.Height - measured.Y) * anchor.Vertical());
        return true;
    }

    /// <summary>Brings the textures of this frame's outlined and shadowed labels up to date, before anything is drawn.</summary>
    private void PrepareOutlinedLabels(IReadOnlyList<UIDrawItem> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Graphic is not Text text || !OutlinedLabels.WantsTexture(text)) continue;
            if (item.Alpha * text.Color.A <= 0) continue;
            PrepareLabel(text, item, composedOnly: false);
        }
    }

    private void PrepareLabel(Text text, in UIDrawItem item, bool composedOnly)
    {
        if (!Layout(text, item, out var font, out float size, out float spacing, out _, out var label, out var measured)) return;
        if (composedOnly && !LabelGlyphs.CanCompose(text.Shown)) return;
        // Colours as at full opacity of the item and of the text colour: a fade of either tints the finished quad instead.
        var c = text.Color;
        _outlined.Prepare(text, text.Shown, label.Utf8, label.Version, font, size, spacing, MatrixScale(item.Matrix) * _dpiScale,
            ToColor(new EColor(c.R, c.G, c.B, 1f), 1f, text.PressTint), ToColor(text.OutlineColor, 1f), ToColor(text.ShadowColor, 1f), c.A, measured);
    }

    /// <summary>
    /// Gets faded-out labels that can be composed ready too, so the first frame that shows one (the clock at
    /// the start of play) renders nothing: composing is cheap, rendering a style's glyph layers is not.
    /// </summary>
    private void PrepareHiddenLabels(IReadOnlyList<UIDrawItem> hidden)
    {
        for (int i = 0; i < hidden.Count; i++)
        {
            var item = hidden[i];
            if (item.Graphic is not Text text || !OutlinedLabels.WantsTexture(text) || text.Color.A <= 0) continue;
            PrepareLabel(text, item, composedOnly: true);
        }
    }

    private void DrawText(Text text, in UIDrawItem item)
    {
        // Outline and shadow fade with the glyphs: a label tinted out must not leave a dark ghost behind.
        float effectAlpha = item.Alpha * text.Color.A;
        if (effectAlpha <= 0) return;
        if (!Layout(text, item, out var font, out float size, out float spacing, out var pos, out var label, out _)) return;
        if (OutlinedLabels.WantsTexture(text) && _outlined.TryGet(text, out var cached) && cached.HasTarget)
        {
            OutlinedLabels.Quad(cached, SnapToPixels(pos - new Vector2(cached.Margin), item.Matrix) + new Vector2(cached.Margin), out var quad, out float u1, out float v0, out float v1);
            // Premultiplied: the fade scales colour and alpha alike.
            var c = text.Color;
            var tint = OutlinedLabels.Tint(cached, ToColor(new EColor(c.R, c.G, c.B, 1f), 1f, text.PressTint), c.A, item.Alpha);
            SetPremultiplied(true);
            UIShapes.TexturedQuad(cached.Texture, quad, 0, v0, u1, v1, tint);
            return;
        }
        SetPremultiplied(false);
        fixed (byte* utf8 = label.Utf8)
        {
            var s = (sbyte*)utf8;
            if (text.ShadowColor.A > 0)
                Text(font, s, pos + text.ShadowOffset, size, spacing, ToColor(text.ShadowColor, effectAlpha));
            if (text.OutlineWidth > 0 && text.OutlineColor.A > 0)
            {
                var oc = ToColor(text.OutlineColor, effectAlpha);
                float w = text.OutlineWidth, d = w * 0.7071f;
                Text(font, s, pos + new Vector2(w, 0), size, spacing, oc);
                Text(font, s, pos + new Vector2(-w, 0), size, spacing, oc);
                Text(font, s, pos + new Vector2(0, w), size, spacing, oc);
                Text(font, s, pos + new Vector2(0, -w), size, spacing, oc);
                Text(font, s, pos + new Vector2(d, d), size, spacing, oc);
                Text(font, s, pos + new Vector2(-d, d), size, spacing, oc);
                Text(font, s, pos + new Vector2(d, -d), size, spacing, oc);
                Text(font, s, pos + new Vector2(-d, -d), size, spacing, oc);
            }
            Text(font, s, pos, size, spacing, ToColor(text.Color, item.Alpha, text.PressTint));
        }
    }

    /// <summary>
    /// A canvas point moved so that it lands on a whole window pixel (when the matrix only scales and moves):
    /// a label texture drawn one texel to a pixel then stays as crisp as text drawn directly.
    /// </summary>
    private static Vector2 SnapToPixels(Vector2 p, Matrix3x2 m)
    {
        // Rotation or skew has no pixel grid to meet, and a zero scale would divide by zero below.
        if (m.M12 != 0 || m.M21 != 0 || m.M11 == 0 || m.M22 == 0) return p;
        // Rounds in window space, then inverts the matrix: 10.3 at scale 1.5 and offset 2 lands on
        // 17.45, rounds to 17 and returns as 10.
        float x = MathF.Round(p.X * m.M11 + m.M31), y = MathF.Round(p.Y * m.M22 + m.M32);
        return new Vector2((x - m.M31) / m.M11, (y - m.M32) / m.M22);
    }

    /// <summary>
    /// Has to match raylib's actual blend mode, or SetPremultiplied skips a switch that is needed.
    /// Rendering label textures ends in ordinary alpha blending, which agrees because it runs while
    /// this is false.
    /// </summary>
    private bool _premultiplied;

    /// <summary>Switches between straight alpha (shapes, sprites, plain text) and premultiplied (label textures); a switch costs a batch.</summary>
    private void SetPremultiplied(bool on)
    {
        if (_premultiplied == on) return;
        _premultiplied = on;
        var mode = on ? BlendMode.AlphaPremultiply : BlendMode.Alpha;
        Raylib_cs.Raylib.BeginBlendMode(mode);
        DrawRecording.Active?.BlendMode((int)mode);
    }
}
