/*
 * Compares the rasteriser's output with the distance function it is meant to follow. For each kind
 * of primitive, the first test works out the expected alpha at every pixel centre and compares it
 * with the byte painted there. The second draws two shapes through the same buffers, to show that
 * nothing of the first is left in the second.
 */
using System.Numerics;
using Pilfer.Engine.Mathematics;
using Pilfer.Engine.UI;

namespace Pilfer.Engine.Tests.UI;

/// <summary>The rasteriser paints each primitive wherever its distance says it covers, and nowhere else.</summary>
public class SpriteRasterizerTests
{
    /// <summary>
    /// The shapes are placed in units of the sprite's height, so y runs from 0 to 1 and x from 0 to
    /// 48 / 32 = 1.5.
    /// </summary>
    private const int W = 48, H = 32;

    public static TheoryData<string> Kinds => new() { "circle", "ring arc", "rotated box", "segment", "polygon", "inflated outline" };

    /// <summary>
    /// The last arm serves "inflated outline", and a mistyped kind would end up there too instead
    /// of failing.
    /// </summary>
    private static VectorShape Shape(string kind) => kind switch
    {
        "circle" => new VectorShape().Circle(new(0.9f, 0.4f), 0.3f, Color.White),
        "ring arc" => new VectorShape().Arc(new(0.7f, 0.5f), 0.35f, 0.1f, 200f, 250f, Color.White),
        "rotated box" => new VectorShape().Box(new(0.75f, 0.5f), new(0.5f, 0.12f), 0.05f, Color.White, rotation: 35f),
        "segment" => new VectorShape().Segment(new(0.1f, 0.9f), new(1.4f, 0.05f), 0.08f, Color.White),
        "polygon" => new VectorShape().Polygon(new Vector2[] { new(0.2f, 0.1f), new(1.3f, 0.4f), new(0.5f, 0.95f) }, Color.White),
        _ => new VectorShape().Circle(new(0.75f, 0.5f), 0.2f, Color.White, inflate: 0.15f),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_pixels_cover_is_the_primitives_distance_at_its_centre(string kind)
    {
        var shape = Shape(kind);
        var p = shape.Items[0];
        var bytes = SpriteRasterizer.Rasterize(shape, W, H);
        float pixel = 1f / H;
        int covered = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // The distance is negative inside the shape, so taking Inflate off moves the edge
                // outwards: the circle of radius 0.2 is drawn out to 0.35.
                float d = SpriteRasterizer.Distance(p, new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel)) - p.Inflate;
                // Cover falls from full to none across one pixel: half a pixel inside the edge
                // gives 255, on the edge about half, half a pixel outside 0.
                int expected = (int)MathF.Round(MathX.Clamp01(0.5f - d / pixel) * 255f);
                Assert.True(Math.Abs(bytes[(y * W + x) * 4 + 3] - expected) <= 1, $"{kind} at ({x}, {y}): alpha {bytes[(y * W + x) * 4 + 3]}, expected {expected}");
                if (expected > 0) covered++;
            }
        Assert.True(covered > 20, $"{kind} covers only {covered} pixels: the case tests nothing");
    }

    [Fact]
    public void Buffers_reused_from_another_sprite_give_the_same_picture_as_fresh_ones()
    {
        var scratch = new float[W * H * 4];
        var output = new byte[W * H * 4];
        // Leaves a polygon in both buffers, which the circle drawn next must fully replace.
        SpriteRasterizer.Rasterize(Shape("polygon"), W, H, scratch, output);
        SpriteRasterizer.Rasterize(Shape("circle"), W, H, scratch, output);
        Assert.Equal(SpriteRasterizer.Rasterize(Shape("circle"), W, H), output);
        // One more row needs 48 pixels more than the buffers hold, and that has to be refused.
        Assert.Throws<ArgumentException>(() => SpriteRasterizer.Rasterize(Shape("circle"), W, H + 1, scratch, output));
    }
}
