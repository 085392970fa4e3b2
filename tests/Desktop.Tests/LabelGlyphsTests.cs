using System.Numerics;
using Pilfer.Backend.Raylib.UI;

namespace Pilfer.Desktop.Tests;

public class LabelGlyphsTests
{
    // Every character gets a 4-texel cell, 3 rows tall, its glyph drawn 1 texel in; each test paints the planes it needs.
    private const int Cell = 4, Rows = 3, Margin = 1;
    private static readonly int Count = LabelGlyphs.Characters.Length;
    private static readonly int Width = Count * Cell;

    private static readonly LabelColour White = new(255, 255, 255, 255);
    private static readonly LabelColour Ink = new(0, 0, 100, 255);
    private static readonly LabelColour Shade = new(0, 0, 0, 128);

    private sealed class Fixture
    {
        public readonly byte[] Alpha = new byte[Width * Rows * 3];
        public readonly float[] Advance = Enumerable.Repeat(2f, Count).ToArray();

        /// <summary>Sets one texel of a character's cell in a plane (0 fill, 1 outline, 2 shadow), cell coordinates.</summary>
        public Fixture Set(char c, int plane, int x, int y, byte alpha)
        {
            int i = LabelGlyphs.Characters.IndexOf(c);
            Alpha[(plane * Rows + y) * Width + i * Cell + x] = alpha;
            return this;
        }

        public LabelGlyphs Build() => new(
            Enumerable.Range(0, Count).Select(i => i * Cell).ToArray(), new int[Count], Enumerable.Repeat(Cell, Count).ToArray(),
            Advance, Alpha, Width, Rows, Rows, Margin);
    }

    // The texture is stored bottom row first: texel (x, y) counted from the top.
    private static (byte R, byte G, byte B, byte A) At(byte[] pixels, int texWidth, int texHeight, int x, int y)
    {
        int p = ((texHeight - 1 - y) * texWidth + x) * 4;
        return (pixels[p], pixels[p + 1], pixels[p + 2], pixels[p + 3]);
    }

    [Theory]
    [InlineData("0:23", true)]
    [InlineData("12/15", true)]
    [InlineData("$1,250", true)]
    [InlineData("12K", true)]
    [InlineData("Lvl 7", true)]
    [InlineData("\u00D71.2", true)]
    [InlineData("", false)]
    [InlineData("OVER PAR", false)]
    [InlineData("LEVEL 1", false)]
    [InlineData("1\u20262", false)]
    public void Only_texts_made_of_held_characters_are_composed(string text, bool composed) =>
        Assert.Equal(composed, LabelGlyphs.CanCompose(text));

    [Fact]
    public void Layers_stack_shadow_then_outline_then_glyph_premultiplied_and_bottom_row_first()
    {
        // '1' covers cell texel (1, 0) in every plane, its outline alone (2, 0), its shadow alone (1, 2); half a glyph at (1, 1).
        var glyphs = new Fixture()
            .Set('1', 0, 1, 0, 255).Set('1', 1, 1, 0, 255).Set('1', 2, 1, 0, 255)
            .Set('1', 1, 2, 0, 255)
            .Set('1', 2, 1, 2, 255)
            .Set('1', 0, 1, 1, 128)
            .Build();
        var pixels = new byte[8 * 4 * 4];
        glyphs.Compose("1", pixels, 8, 4, new Vector2(Margin, Margin), White, Ink, Shade);

        Assert.Equal((255, 255, 255, 255), At(pixels, 8, 4, 1, 0));
        Assert.Equal((0, 0, 100, 255), At(pixels, 8, 4, 2, 0));
        Assert.Equal((0, 0, 0, 128), At(pixels, 8, 4, 1, 2));
        Assert.Equal((128, 128, 128, 128), At(pixels, 8, 4, 1, 1));
        Assert.Equal((0, 0, 0, 0), At(pixels, 8, 4, 0, 0));
    }

    [Fact]
    public void Glyphs_sit_at_their_rounded_advances_and_neighbouring_outlines_add_up_as_coverage()
    {
        // Each glyph's outline reaches one texel right of its glyph; with an advance of 1.6 the next glyph's
        // own outline starts there too, so that texel is covered by both.
        var f = new Fixture().Set('1', 0, 1, 0, 255).Set('1', 1, 2, 0, 128).Set('1', 1, 1, 0, 128);
        f.Advance[LabelGlyphs.Characters.IndexOf('1')] = 1.6f;
        f.Advance[LabelGlyphs.Characters.IndexOf(' ')] = 3f;
        var glyphs = f.Build();
        var pixels = new byte[12 * 3 * 4];
        glyphs.Compose("1 1", pixels, 12, 3, new Vector2(Margin, Margin), White, new LabelColour(0, 0, 0, 128), default);

        // First glyph at 1, the space advances 3 more without drawing: the second at round(1 + 1.6 + 3) = 6.
        Assert.Equal((255, 255, 255, 255), At(pixels, 12, 3, 1, 0));
        Assert.Equal((255, 255, 255, 255), At(pixels, 12, 3, 6, 0));
        Assert.Equal(0, At(pixels, 12, 3, 3, 0).A);
        Assert.Equal(0, At(pixels, 12, 3, 4, 0).A);
        Assert.Equal(128, At(pixels, 12, 3, 2, 0).A);

        var near = new Fixture().Set('1', 1, 2, 0, 128).Set('1', 1, 1, 0, 128);
        near.Advance[LabelGlyphs.Characters.IndexOf('1')] = 1f;
        var overlap = near.Build();
        overlap.Compose("11", pixels = new byte[8 * 3 * 4], 8, 3, new Vector2(Margin, Margin), White, new LabelColour(0, 0, 0, 128), default);
        // With an advance of 1, texel 2 holds the first outline's right texel and the second's left: 1 - 0.5 * 0.5.
        Assert.InRange(At(pixels, 8, 3, 2, 0).A, 190, 193);
    }

    [Fact]
    public void A_label_reaching_past_its_texture_is_cut_at_the_edge()
    {
        var glyphs = new Fixture().Set('8', 0, 3, 2, 255).Set('8', 0, 0, 0, 255).Build();
        var pixels = new byte[3 * 2 * 4];
        // Glyphs at 0, 2, 4 and 6: their far corners and the last two glyphs fall outside.
        glyphs.Compose("8888", pixels, 3, 2, new Vector2(Margin, Margin), White, default, default);
        Assert.Equal(255, At(pixels, 3, 2, 0, 0).A);
        Assert.Equal(255, At(pixels, 3, 2, 2, 0).A);
        Assert.Equal(2, pixels.Count(b => b == 255) / 4);
    }
}
