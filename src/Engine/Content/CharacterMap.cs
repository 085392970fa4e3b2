namespace Pilfer.Engine.Content;

/// <summary>
/// Reads a font's Unicode character map ('cmap'): the characters it maps to real glyphs. Format 12
/// (all of Unicode) is preferred to format 4 (the basic plane); a mapping to a glyph the font does not
/// have counts as missing, since drawing it would read past the glyph tables.
/// </summary>
internal static class CharacterMap
{
    // Far above any font's count: a damaged group of "every character" must not take the reader with it.
    private const int MaxCharacters = 200_000;

    public static HashSet<int> Read(FontFile.Reader font, (int Offset, int Length) cmap, int glyphs)
    {
        int count = font.U16(cmap.Offset + 2, "the 'cmap' table", cmap);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap.Offset + 4 + 8 * i;
            int platform = font.U16(record, "the 'cmap' table", cmap);
            int encoding = font.U16(record + 2, "the 'cmap' table", cmap);
            long offset = font.U32(record + 4, "the 'cmap' table", cmap);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || offset >= cmap.Length) continue;
            int at = cmap.Offset + (int)offset;
            int format = font.U16(at, "the 'cmap' table", cmap);
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                best = at;
                bestFormat = format;
            }
        }
        var result = new HashSet<int>();
        if (bestFormat == 12) ReadSegmentedCoverage(font, cmap, best, glyphs, result);
        else if (bestFormat == 4) ReadSegments(font, cmap, best, glyphs, result);
        return result;
    }

    private static void ReadSegments(FontFile.Reader font, (int Offset, int Length) cmap, int at, int glyphs, HashSet<int> result)
    {
        const string where = "the character map";
        int segments = font.U16(at + 6, where, cmap) / 2;
        long visited = 0;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = font.U16(ends + 2 * s, where, cmap);
            int start = font.U16(starts + 2 * s, where, cmap);
            int delta = font.S16(deltas + 2 * s, where, cmap);
            int rangeOffset = font.U16(ranges + 2 * s, where, cmap);
            if (end >= start && (visited += end - start + 1) > MaxCharacters) throw font.Fault("has a damaged character map (more characters than any font has)");
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = font.U16(ranges + 2 * s + rangeOffset + 2 * (c - start), where, cmap);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && glyph < glyphs) result.Add(c);
            }
        }
    }

    private static void ReadSegmentedCoverage(FontFile.Reader font, (int Offset, int Length) cmap, int at, int glyphs, HashSet<int> result)
    {
        const string where = "the character map";
        long groups = font.U32(at + 12, where, cmap);
        for (long g = 0; g < groups; g++)
        {
            long record = at + 16 + 12 * g;
            long start = font.U32(record, where, cmap);
            long end = Math.Min(font.U32(record + 4, where, cmap), 0x10FFFF);
            long glyph = font.U32(record + 8, where, cmap);
            // Glyph numbers only grow along a group: past the last glyph nothing more of it is drawable.
            for (long c = start; c <= end && glyph < glyphs; c++, glyph++)
            {
                if (glyph != 0) result.Add((int)c);
            }
            if (result.Count > MaxCharacters) throw font.Fault("has a damaged character map (more characters than any font has)");
        }
    }
}
