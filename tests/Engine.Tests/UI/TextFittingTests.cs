using Pilfer.Engine.UI;

namespace Pilfer.Engine.Tests.UI;

/// <summary>Labels show what their font can draw, one mark per missing character, and fit their box: shrink, then cut.</summary>
public class TextFittingTests
{
    /// <summary>A font of ASCII, 'é', the ellipsis and the missing mark, every glyph 0.5 em wide.</summary>
    private sealed class SmallFont : ITextMeasurer
    {
        public float MeasureWidth(string? font, string text, float size) => new System.Globalization.StringInfo(text).LengthInTextElements * size * 0.5f;

        public bool CanDraw(string? font, int c) => c is >= 32 and < 127 or 'é' or '\u2026' or TextFallback.Missing;
    }

    [Theory]
    [InlineData("Corner Shop", "Corner Shop")]
    [InlineData("\uFEFFCorner Shop", "Corner Shop")] // a byte-order mark draws nothing
    [InlineData("Caf\u00e9", "Café")]
    [InlineData("Cafe\u0301", "Cafe")] // an accent the font lacks is left off its letter, not drawn as a second character
    [InlineData("שלום", "□□□□")] // right-to-left letters the font lacks: one mark each
    [InlineData("Ring 👨‍👩‍👧!", "Ring □!")] // one emoji of five code points is one mark
    [InlineData("❤️ 🇫🇷", "□ □")]
    [InlineData("A\u200DB\u200F", "AB")]
    [InlineData("two\nlines", "two\nlines")]
    public void What_the_font_cannot_draw_shows_one_visible_mark_per_character(string value, string shown)
    {
        var text = new Text { Value = value, FontSize = 10 };
        text.ResolveFontSize(new SmallFont(), 1000);
        Assert.Equal(shown, text.Shown);
    }

    [Theory]
    [InlineData("SHOP", 100, 10, "SHOP")] // fits at full size
    [InlineData("DEPARTMENT STORE", 40, 5, "DEPARTMENT STORE")] // shrinks to fit: 16 × 2.5 = 40
    [InlineData("THE GREAT MUSEUM OF EVERYTHING", 40, 5, "THE GREAT MUSEU…")] // at the least size, cut with an ellipsis: 16 characters of 2.5
    [InlineData("👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧", 10, 5, "□□□…")]
    public void An_auto_fitted_label_shrinks_then_is_cut_with_an_ellipsis(string value, float width, float size, string shown)
    {
        var text = new Text { Value = value, FontSize = 10, AutoFit = true, MinFontSize = 5 };
        Assert.Equal(size, text.ResolveFontSize(new SmallFont(), width), 3);
        Assert.Equal(shown, text.Shown);
        Assert.True(new SmallFont().MeasureWidth(null, text.Shown, size) <= width * TextFit.Slack);
    }

    [Fact]
    public void A_ten_thousand_character_name_is_cut_to_its_box_and_the_shown_text_changes_only_with_the_value()
    {
        var text = new Text { Value = new string('W', 10_000), FontSize = 10, AutoFit = true, MinFontSize = 5 };
        var font = new SmallFont();
        text.ResolveFontSize(font, 100);
        Assert.Equal(40, text.Shown.Length); // 39 letters and the ellipsis at 2.5 units each
        int version = text.ShownVersion;
        text.ResolveFontSize(font, 100);
        Assert.Equal(version, text.ShownVersion);
        text.Value = "OK";
        text.ResolveFontSize(font, 100);
        Assert.Equal("OK", text.Shown);
        Assert.NotEqual(version, text.ShownVersion);
    }
}
