using System.Globalization;
using System.Text;

namespace Pilfer.Engine.UI;

/// <summary>Cuts each line of a text to a width at a size, ending a cut line with an ellipsis.</summary>
public static class TextFit
{
    /// <summary>How far past its width a line may measure before it is cut: shrinking scales widths only about linearly.</summary>
    public const float Slack = 1.02f;

    public static string Cut(string text, ITextMeasurer measurer, string? font, float size, float width)
    {
        string ellipsis = measurer.CanDraw(font, '\u2026') ? "\u2026" : "...";
        if (!text.Contains('\n')) return CutLine(text, ellipsis, measurer, font, size, width);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = CutLine(lines[i], ellipsis, measurer, font, size, width);
        return string.Join('\n', lines);
    }

    private static string CutLine(string line, string ellipsis, ITextMeasurer measurer, string? font, float size, float width)
    {
        if (measurer.MeasureWidth(font, line, size) <= width * Slack) return line;
        // Cut only between characters as the reader sees them, never inside an emoji or between a letter and its accent.
        var ends = new List<int>();
        for (int i = 0; i < line.Length; i += StringInfo.GetNextTextElementLength(line.AsSpan(i))) ends.Add(i);
        int lo = 0, hi = ends.Count - 1; // the longest start of the line that fits with the ellipsis after it
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measurer.MeasureWidth(font, Head(line, ends[mid]) + ellipsis, size) <= width) lo = mid;
            else hi = mid - 1;
        }
        return lo == 0 ? ellipsis : new StringBuilder(Head(line, ends[lo])).Append(ellipsis).ToString();
    }

    private static string Head(string line, int end) => line[..end].TrimEnd();
}
