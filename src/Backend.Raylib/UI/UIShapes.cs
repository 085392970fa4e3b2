using System.Numerics;
using Pilfer.Backend.Raylib.Diagnostics;
using Pilfer.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Pilfer.Backend.Raylib.UI;

/// <summary>Quads and fans sent straight to rlgl's batch, drawn in the current matrix.</summary>
internal static class UIShapes
{
    private const int Quads = 0x0007;
    private const int Triangles = 0x0004;

    /// <summary>
    /// A rectangle with round corners: the corners are the quadrants of an anti-aliased disc texture,
    /// the rest samples the disc's opaque centre, so the whole shape is one texture in one batch.
    /// </summary>
    public static void RoundedRect(Texture2D disc, RectF r, float radius, RColor c)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        Rlgl.CheckRenderBatchLimit(4 * 9);
        // rlgl resets the texture when the draw mode changes, so the texture is set after Begin.
        Begin(Quads, disc.Id, c);
        if (radius <= 0.5f)
        {
            Solid(r.X, r.Y, r.XMax, r.YMax);
        }
        else
        {
            float x0 = r.X, x1 = r.X + radius, x2 = r.XMax - radius, x3 = r.XMax;
            float y0 = r.Y, y1 = r.Y + radius, y2 = r.YMax - radius, y3 = r.YMax;
            Corner(x0, y0, x1, y1, 0f, 0f, 0.5f, 0.5f);
            Corner(x2, y0, x3, y1, 0.5f, 0f, 1f, 0.5f);
            Corner(x2, y2, x3, y3, 0.5f, 0.5f, 1f, 1f);
            Corner(x0, y2, x1, y3, 0f, 0.5f, 0.5f, 1f);
            Solid(x1, y0, x2, y3);
            Solid(x0, y1, x1, y2);
            Solid(x2, y1, x3, y2);
        }
        End();
    }

    private static void Begin(int mode, uint texture, RColor c)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        DrawRecording.Active?.BeginShape(mode, texture, c);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawRecording.Active?.EndShape();
    }

    private static void V(float u, float v, float x, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
        DrawRecording.Active?.Vertex(u, v, x, y);
    }

    private static void Corner(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        V(u0, v0, x0, y0);
        V(u0, v1, x0, y1);
        V(u1, v1, x1, y1);
        V(u1, v0, x1, y0);
    }

    private static void Solid(float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        V(0.5f, 0.5f, x0, y0);
        V(0.5f, 0.5f, x0, y1);
        V(0.5f, 0.5f, x1, y1);
        V(0.5f, 0.5f, x1, y0);
    }

    public static void TexturedQuad(Texture2D tex, RectF r, float u0, float v0, float u1, float v1, RColor c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Begin(Quads, tex.Id, c);
        Corner(r.X, r.Y, r.XMax, r.YMax, u0, v0, u1, v1);
        End();
    }

    /// <summary>
    /// The part of a rectangle swept from twelve o'clock through <paramref name="amount"/> of a turn,
    /// as a fan of triangles whose texture coordinates follow their positions. With <paramref name="plain"/>
    /// the texture's opaque centre is sampled (a plain rectangle).
    /// </summary>
    public static void RadialFill(Texture2D tex, RectF r, float amount, bool clockwise, RColor c, bool plain)
    {
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var center = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float total = amount * 360f;
        const float step = 10f;
        int steps = (int)MathF.Ceiling(total / step);
        Rlgl.CheckRenderBatchLimit(steps * 3 + 3);
        Begin(Triangles, tex.Id, c);
        var prev = Edge(0, clockwise);
        for (int i = 1; i <= steps; i++)
        {
            float a = MathF.Min(total, i * step);
            var next = Edge(a, clockwise);
            Vertex(center, r, plain);
            // Counter-clockwise winding on screen for rlgl's default front face.
            if (clockwise) { Vertex(next, r, plain); Vertex(prev, r, plain); }
            else { Vertex(prev, r, plain); Vertex(next, r, plain); }
            prev = next;
        }
        End();

        Vector2 Edge(float degrees, bool cw)
        {
            float rad = degrees * (MathF.PI / 180f);
            var d = new Vector2(MathF.Sin(rad) * (cw ? 1 : -1), -MathF.Cos(rad));
            // Where the ray from the centre leaves the rectangle.
            float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
            float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
            return center + d * MathF.Min(tx, ty);
        }
    }

    private static void Vertex(Vector2 p, RectF r, bool plain)
    {
        float u = plain ? 0.5f : Math.Clamp((p.X - r.X) / r.Width, 0, 1);
        float v = plain ? 0.5f : Math.Clamp((p.Y - r.Y) / r.Height, 0, 1);
        V(u, v, Math.Clamp(p.X, r.X, r.XMax), Math.Clamp(p.Y, r.Y, r.YMax));
    }
}
