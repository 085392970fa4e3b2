/*
 * Builds small pictures as layered vector primitives, with positions and sizes written as
 * fractions of a square whose y axis points down. Each icon method makes a new shape on every
 * call, and no state is shared between calls. Primitives are added to the shape in painting order,
 * so later ones cover earlier ones and an erase cuts only what is already there. Dark rims come
 * from drawing a form inflated or shifted first and its fill afterwards, so reordering calls
 * changes the picture.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;

namespace Pilfer.Game.Common.Icons;

/// <summary>The game's icons drawn as vector shapes in a unit box (y down), so they stay crisp at any size.</summary>
internal static class IconShapes
{
    /// <summary>
    /// A string that fails to parse gives white instead of an exception, so a mistyped colour shows
    /// up only on screen.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A loudspeaker, with sound waves or struck out.</summary>
    internal static VectorShape Speaker(bool on)
    {
        // Box takes half extents: the body spans y 0.5 ± 0.13, that is 0.37 to 0.63, which meets
        // the cone's narrow edge exactly.
        var ink = Color.White;
        var s = new VectorShape()
            .Box(V(0.24f, 0.5f), V(0.1f, 0.13f), 0.03f, ink)
            .Polygon(new[] { V(0.24f, 0.37f), V(0.5f, 0.16f), V(0.5f, 0.84f), V(0.24f, 0.63f) }, ink);
        // Arc angles are a start and a sweep in degrees, so -50 and 100 run from -50 to 50,
        // centred on the right-hand side.
        if (on) return s.Arc(V(0.5f, 0.5f), 0.18f, 0.07f, -50, 100, ink).Arc(V(0.5f, 0.5f), 0.34f, 0.07f, -50, 100, ink);
        var red = Hex("#F2545B");
        return s.Segment(V(0.62f, 0.34f), V(0.9f, 0.66f), 0.09f, red).Segment(V(0.62f, 0.66f), V(0.9f, 0.34f), 0.09f, red);
    }

    internal static VectorShape Coin()
    {
        var dark = Hex("#C9710E");
        // The dark disc has the face's radius but sits 0.05 lower, so it shows only as a thick
        // lower edge.
        var s = new VectorShape()
            .Circle(V(0.5f, 0.53f), 0.46f, dark)
            .Circle(V(0.5f, 0.48f), 0.46f, Hex("#F2A81D"))
            .Circle(V(0.5f, 0.48f), 0.37f, Hex("#FFD447"))
            .Arc(V(0.5f, 0.48f), 0.37f, 0.035f, 0, 360, Hex("#E8961A"));
        var ink = Hex("#D9820F");
        // The two arcs join into an S: the upper one ends at -30 - 240 = -270, its lowest point, y
        // 0.395 + 0.085 = 0.48, and the lower one starts at its top, 0.565 - 0.085 = 0.48. A new
        // radius needs new centres.
        s.Segment(V(0.5f, 0.25f), V(0.5f, 0.71f), 0.055f, ink)
            .Arc(V(0.5f, 0.395f), 0.085f, 0.07f, -30, -240, ink)
            .Arc(V(0.5f, 0.565f), 0.085f, 0.07f, -90, 240, ink);
        return s.Circle(V(0.33f, 0.3f), 0.05f, new Color(1, 1, 1, 0.55f));
    }

    private static Vector2[] StarPoints(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        // Even points take the outer radius and odd ones the inner, 36 degrees apart; starting at
        // -90 puts the first tip straight up.
        for (int i = 0; i < 10; i++)
            pts[i] = c + SpriteRasterizer.Polar(i % 2 == 0 ? outer : inner, -90 + i * 36);
        return pts;
    }

    /// <summary>
    /// The darkest star is inflated 0.02 more and placed 0.02 lower, which cancels at the top tip
    /// and leaves the rim heaviest underneath.
    /// </summary>
    internal static VectorShape Star() => new VectorShape()
        .Polygon(StarPoints(V(0.5f, 0.55f), 0.44f, 0.21f), Hex("#D9820F"), inflate: 0.05f)
        .Polygon(StarPoints(V(0.5f, 0.53f), 0.44f, 0.21f), Hex("#FFC21F"), inflate: 0.03f)
        .Polygon(StarPoints(V(0.5f, 0.53f), 0.32f, 0.15f), Hex("#FFE066"));

    internal static VectorShape Gem()
    {
        Vector2[] outline = { V(0.27f, 0.16f), V(0.73f, 0.16f), V(0.95f, 0.4f), V(0.5f, 0.92f), V(0.05f, 0.4f) };
        return new VectorShape()
            .Polygon(outline, Hex("#1C5FB8"), inflate: 0.035f)
            .Polygon(outline, Hex("#2E9BF0"))
            .Polygon(new[] { V(0.27f, 0.16f), V(0.73f, 0.16f), V(0.95f, 0.4f), V(0.05f, 0.4f) }, Hex("#7FD6FF"))
            .Polygon(new[] { V(0.3f, 0.4f), V(0.7f, 0.4f), V(0.5f, 0.92f) }, Hex("#4DB8FA"))
            .Polygon(new[] { V(0.3f, 0.16f), V(0.5f, 0.16f), V(0.36f, 0.4f), V(0.2f, 0.4f) }, new Color(1, 1, 1, 0.6f));
    }

    internal static VectorShape Bag()
    {
        var dark = Hex("#6B3A14");
        // The handle goes first so the body overlaps its feet. They end at y 0.3, and the body's
        // rim starts at 0.64 - 0.3 - 0.035 = 0.305, so moving one alone opens a gap.
        return new VectorShape()
            .Arc(V(0.5f, 0.3f), 0.14f, 0.07f, 180, 180, dark, inflate: 0.03f)
            .Arc(V(0.5f, 0.3f), 0.14f, 0.07f, 180, 180, Hex("#A5642A"))
            .Box(V(0.5f, 0.64f), V(0.37f, 0.3f), 0.2f, dark, inflate: 0.035f)
            .Box(V(0.5f, 0.64f), V(0.37f, 0.3f), 0.2f, Hex("#C98A3E"))
            .Box(V(0.5f, 0.58f), V(0.3f, 0.2f), 0.16f, Hex("#DDA55A"))
            .Box(V(0.5f, 0.36f), V(0.19f, 0.055f), 0.04f, dark)
            .Circle(V(0.5f, 0.66f), 0.12f, Hex("#C9710E"))
            .Circle(V(0.5f, 0.65f), 0.1f, Hex("#FFD447"));
    }

    internal static VectorShape Stopwatch()
    {
        var dark = Hex("#22314D");
        // Only the dial and the inner ends of the hands follow this point; the hand tips, crown
        // and side button have fixed coordinates and must be moved with it.
        var c = V(0.5f, 0.56f);
        return new VectorShape()
            .Box(V(0.5f, 0.1f), V(0.09f, 0.06f), 0.03f, dark)
            .Segment(V(0.5f, 0.12f), V(0.5f, 0.2f), 0.08f, dark)
            .Segment(V(0.8f, 0.24f), V(0.86f, 0.3f), 0.08f, dark)
            .Circle(c, 0.38f, dark)
            .Circle(c, 0.3f, Color.White)
            .Arc(c, 0.3f, 0.06f, -90, 130, Hex("#FF5A5A"))
            .Segment(c, V(0.5f, 0.36f), 0.06f, dark)
            .Segment(c, V(0.65f, 0.64f), 0.06f, dark)
            .Circle(c, 0.05f, dark);
    }

    internal static VectorShape Cash()
    {
        var edge = Hex("#1E7A3E");
        var s = new VectorShape();
        // Listed from the bottom note up, so each higher note overlaps the one below. Entries pair
        // with those of the horizontal offsets by index, and the loop expects three of both.
        float[] ys = { 0.7f, 0.55f, 0.4f };
        float[] xs = { 0.52f, 0.47f, 0.52f };
        for (int i = 0; i < 3; i++)
        {
            var c = V(xs[i], ys[i]);
            s.Box(c, V(0.42f, 0.16f), 0.04f, edge, rotation: i == 1 ? -4 : 3, inflate: 0.03f)
             .Box(c, V(0.42f, 0.16f), 0.04f, Hex("#5BD17F"), rotation: i == 1 ? -4 : 3)
             .Box(c, V(0.34f, 0.1f), 0.02f, Hex("#43B968"), rotation: i == 1 ? -4 : 3)
             .Circle(c, 0.075f, Hex("#B8F5C9"));
        }
        return s;
    }

    internal static VectorShape Hand()
    {
        var ink = Hex("#1E2636");
        var skin = Color.White;
        var s = new VectorShape();
        // Outline pass (inflated, dark), then the same parts in white.
        for (int pass = 0; pass < 2; pass++)
        {
            var col = pass == 0 ? ink : skin;
            // Outlining all parts before filling any lets the white cover the dark edges where
            // fingers meet the palm, so they read as one form.
            float inf = pass == 0 ? 0.045f : 0f;
            s.Segment(V(0.42f, 0.13f), V(0.42f, 0.56f), 0.15f, col, inf)
             .Box(V(0.54f, 0.68f), V(0.22f, 0.19f), 0.12f, col, inflate: inf)
             .Segment(V(0.58f, 0.47f), V(0.58f, 0.58f), 0.14f, col, inf)
             .Segment(V(0.72f, 0.52f), V(0.72f, 0.6f), 0.13f, col, inf)
             .Segment(V(0.32f, 0.66f), V(0.22f, 0.54f), 0.13f, col, inf);
        }
        // Drawn after both passes so the cuff, starting at y 0.86, hides the palm's lower outline.
        return s.Box(V(0.55f, 0.92f), V(0.2f, 0.06f), 0.03f, Hex("#3D7BFF"), inflate: 0f)
                .Segment(V(0.42f, 0.2f), V(0.42f, 0.28f), 0.05f, new Color(0.8f, 0.85f, 0.92f, 1));
    }

    /// <summary>
    /// Both dark strokes precede both green ones; otherwise the second outline would cut across the
    /// first green stroke at the elbow.
    /// </summary>
    internal static VectorShape Check() => new VectorShape()
        .Segment(V(0.2f, 0.55f), V(0.42f, 0.77f), 0.14f, Hex("#1C7A35"), inflate: 0.04f)
        .Segment(V(0.42f, 0.77f), V(0.82f, 0.27f), 0.14f, Hex("#1C7A35"), inflate: 0.04f)
        .Segment(V(0.2f, 0.55f), V(0.42f, 0.77f), 0.14f, Hex("#4BE07A"))
        .Segment(V(0.42f, 0.77f), V(0.82f, 0.27f), 0.14f, Hex("#4BE07A"));

    internal static VectorShape Gear()
    {
        var s = new VectorShape();
        var c = V(0.5f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            // Turning the box by its own angle keeps its 0.09 half extent radial: a tooth reaches
            // from 0.27 to 0.45, so its root lies under the 0.33 disc.
            s.Box(c + SpriteRasterizer.Polar(0.36f, a), V(0.09f, 0.085f), 0.025f, Color.White, rotation: a);
        }
        // The hole must come last, since the disc would fill it again.
        return s.Circle(c, 0.33f, Color.White).Circle(c, 0.13f, Color.White, erase: true);
    }

    internal static VectorShape Phone(bool on)
    {
        var s = new VectorShape()
            .Box(V(0.5f, 0.5f), V(0.19f, 0.33f), 0.07f, Color.White)
            .Box(V(0.5f, 0.47f), V(0.13f, 0.24f), 0.02f, Color.White, erase: true)
            .Circle(V(0.5f, 0.76f), 0.03f, Color.White, erase: true);
        if (on)
        {
            // Each pair mirrors about the vertical axis: 155 to 205 is centred on 180, and -25 to
            // 25 on 0.
            s.Arc(V(0.5f, 0.5f), 0.3f, 0.055f, 155, 50, Color.White)
             .Arc(V(0.5f, 0.5f), 0.3f, 0.055f, -25, 50, Color.White)
             .Arc(V(0.5f, 0.5f), 0.41f, 0.055f, 160, 40, Color.White)
             .Arc(V(0.5f, 0.5f), 0.41f, 0.055f, -20, 40, Color.White);
        }
        else
        {
            // The wider erasing stroke runs first and leaves a clear gap on both sides of the red
            // one.
            s.Segment(V(0.18f, 0.16f), V(0.82f, 0.84f), 0.14f, Color.White, erase: true)
             .Segment(V(0.18f, 0.16f), V(0.82f, 0.84f), 0.075f, Hex("#FF4D4D"));
        }
        return s;
    }

    internal static VectorShape Restart()
    {
        var c = V(0.5f, 0.52f);
        const float r = 0.29f;
        // Must match where the arc stops: 150 + 240 = 390, which is 30 after a full turn.
        const float end = 30f;
        var e = c + SpriteRasterizer.Polar(r, end);
        var radial = SpriteRasterizer.Polar(1, end);
        // A quarter turn from the radius, towards growing angles, so the arrowhead points the way
        // the arc runs.
        var tangent = new Vector2(-radial.Y, radial.X);
        return new VectorShape()
            .Arc(c, r, 0.12f, 150, 240, Color.White)
            .Polygon(new[] { e + radial * 0.15f, e - radial * 0.15f, e + tangent * 0.18f }, Color.White);
    }

    internal static VectorShape Circle() => new VectorShape().Circle(V(0.5f, 0.5f), 0.5f, Color.White);

    internal static VectorShape Close() => new VectorShape()
        .Segment(V(0.28f, 0.28f), V(0.72f, 0.72f), 0.13f, Color.White)
        .Segment(V(0.72f, 0.28f), V(0.28f, 0.72f), 0.13f, Color.White);
}
