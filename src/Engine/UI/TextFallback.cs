using System.Globalization;
using System.Text;

namespace Pilfer.Engine.UI;

/// <summary>
/// Turns a label's text into what its font can draw, one reader's character (grapheme) at a time: a
/// character the font lacks becomes one visible mark (an emoji of five code points is one mark, not
/// five question marks), accents the font cannot draw are left off their letter, and invisible format
/// characters (a byte-order mark, joiners, direction marks) are dropped.
/// </summary>
public static class TextFallback
{
    /// <summary>The mark drawn for a character the font lacks, when the font has it (a white square).</summary>
    public const char Missing = '\u25A1';

    public static string Prepare(string text, ITextMeasurer measurer, string? font)
    {
        if (AllDrawable(text, measurer, font)) return text;
        int mark = measurer.CanDraw(font, Missing) ? Missing : '?';
        var result = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int length = StringInfo.GetNextTextElementLength(text.AsSpan(i));
            AppendGrapheme(text.AsSpan(i, length), measurer, font, mark, result);
            i += length;
        }
        return result.ToString();
    }

    private static bool AllDrawable(string text, ITextMeasurer measurer, string? font)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') continue;
            if (IsInvisible(rune) || IsMark(rune) || !measurer.CanDraw(font, rune.Value)) return false;
        }
        return true;
    }

    private static void AppendGrapheme(ReadOnlySpan<char> grapheme, ITextMeasurer measurer, string? font, int mark, StringBuilder result)
    {
        bool based = false;
        foreach (var rune in grapheme.EnumerateRunes())
        {
            if (rune.Value == '\n') { result.Append('\n'); return; }
            if (IsInvisible(rune)) continue;
            if (!based)
            {
                based = true;
                if (!measurer.CanDraw(font, rune.Value))
                {
                    result.Append((char)mark);
                    return;
                }
                result.Append(rune.ToString());
                continue;
            }
            // What follows the base letter in one character: accents and the like, kept when drawable.
            if (measurer.CanDraw(font, rune.Value) && !IsMark(rune)) result.Append(rune.ToString());
        }
    }

    private static bool IsInvisible(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.Control
        || rune.Value is >= 0xFE00 and <= 0xFE0F; // variation selectors: they pick a glyph style, and draw nothing

    private static bool IsMark(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
}
