using System.Buffers.Binary;

namespace Pilfer.Engine.Content;

/// <summary>
/// A TrueType or OpenType font checked before a native rasteriser sees it: the rasteriser trusts the
/// file's offsets and reads past its end when the file is cut short, so every table it will read must lie
/// inside the file, every glyph's outline inside its table, and the character map must name glyphs that exist.
/// The map tells which characters the font can draw.
/// </summary>
public sealed class FontFile
{
    private readonly HashSet<int> _codepoints;

    private FontFile(byte[] data, HashSet<int> codepoints, int glyphs)
    {
        Data = data;
        _codepoints = codepoints;
        GlyphCount = glyphs;
    }

    /// <summary>The file's bytes, as checked.</summary>
    public byte[] Data { get; }

    public int GlyphCount { get; }

    /// <summary>Whether the font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Reads and checks a font file; a <see cref="ContentException"/> naming <paramref name="displayName"/> when it cannot be used.</summary>
    public static FontFile Load(string path, string displayName) =>
        Parse(ContentFile.ReadBytes(path, displayName, ContentFile.MaxFontBytes), displayName);

    public static FontFile Parse(byte[] data, string displayName)
    {
        var font = new Reader(data, displayName);
        uint version = font.U32(0, "the header");
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) // 1.0, 'true', 'OTTO'
            throw font.Fault("is not a TrueType or OpenType font (its first bytes are no font header)");
        int tableCount = font.U16(4, "the header");
        if (tableCount == 0) throw font.Fault("has no tables");
        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + 16 * i;
            string tag = font.Tag(record);
            long offset = font.U32(record + 8, "the table directory");
            long length = font.U32(record + 12, "the table directory");
            if (offset + length > data.Length)
                throw font.Fault($"is cut short: its '{tag.Trim()}' table ends at byte {offset + length}, but the file has {data.Length}");
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(required)) throw font.Fault($"has no '{required}' table");

        var maxp = tables["maxp"];
        int glyphs = font.U16(maxp.Offset + 4, "the 'maxp' table", maxp);
        if (glyphs == 0) throw font.Fault("has no glyphs");
        var hhea = tables["hhea"];
        int metrics = font.U16(hhea.Offset + 34, "the 'hhea' table", hhea);
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].Length < metrics * 4) throw font.Fault("has a glyph metrics table that does not match its glyphs");
        var head = tables["head"];
        if (font.U16(head.Offset + 18, "the 'head' table", head) == 0) throw font.Fault("has a header with no units per em");
        if (tables.TryGetValue("glyf", out var glyf))
        {
            if (!tables.TryGetValue("loca", out var loca)) throw font.Fault("has outlines ('glyf') but no 'loca' table");
            CheckOutlines(font, glyphs, font.S16(head.Offset + 50, "the 'head' table", head), loca, glyf);
        }
        else if (!tables.ContainsKey("CFF "))
        {
            throw font.Fault("has no glyph outlines (neither 'glyf' nor 'CFF ')");
        }
        var codepoints = CharacterMap.Read(font, tables["cmap"], glyphs);
        if (codepoints.Count == 0) throw font.Fault("has no Unicode character map");
        return new FontFile(data, codepoints, glyphs);
    }

    // Every glyph's outline must start and end inside 'glyf', and the offsets may not run backwards.
    private static void CheckOutlines(Reader font, int glyphs, int locaFormat, (int Offset, int Length) loca, (int Offset, int Length) glyf)
    {
        if (locaFormat is not (0 or 1)) throw font.Fault("has an unknown glyph index format");
        int entry = locaFormat == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1) * entry) throw font.Fault("has a glyph index ('loca') shorter than its glyphs");
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            int at = loca.Offset + g * entry;
            long offset = locaFormat == 0 ? font.U16(at, "'loca'") * 2L : font.U32(at, "'loca'");
            if (offset < previous || offset > glyf.Length)
                throw font.Fault($"is cut short or damaged: glyph {g} lies outside its outline table");
            previous = offset;
        }
    }

    /// <summary>Bounds-checked big-endian reads; a read past the end is a fault of the file, named.</summary>
    internal readonly struct Reader(byte[] data, string name)
    {
        public int Length => data.Length;

        public ContentException Fault(string problem) => new(name, "", problem);

        private void Need(long at, int bytes, string where, (int Offset, int Length)? table)
        {
            bool inTable = table is not { } t || (at >= t.Offset && at + bytes <= (long)t.Offset + t.Length);
            if (at < 0 || at + bytes > data.Length || !inTable) throw Fault($"is cut short or damaged: {where} runs past its end");
        }

        public int U16(long at, string where, (int Offset, int Length)? table = null)
        {
            Need(at, 2, where, table);
            return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)at));
        }

        public int S16(long at, string where, (int Offset, int Length)? table = null)
        {
            Need(at, 2, where, table);
            return BinaryPrimitives.ReadInt16BigEndian(data.AsSpan((int)at));
        }

        public uint U32(long at, string where, (int Offset, int Length)? table = null)
        {
            Need(at, 4, where, table);
            return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at));
        }

        public string Tag(long at)
        {
            Need(at, 4, "the table directory", null);
            return System.Text.Encoding.ASCII.GetString(data, (int)at, 4);
        }
    }
}
