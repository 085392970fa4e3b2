/*
 * Feeds FontFile.Parse the shipped font, whole and then damaged in five ways, and checks either
 * the characters it reports or the message it throws. Most damage is a cut or random bytes; the
 * subtle case edits one entry of the font's glyph index, which the helpers at the end locate by
 * walking the table directory.
 */
using Pilfer.Engine.Content;

namespace Pilfer.Engine.Tests.Content;

/// <summary>A font is checked before the native rasteriser reads it: a damaged file is refused with what is wrong.</summary>
public class FontFileTests
{
    /// <summary>
    /// Read once and shared by the tests, so it must not be written to; a case that edits bytes
    /// works on a clone.
    /// </summary>
    private static readonly byte[] Lato = File.ReadAllBytes(ContentFolder.PathOf("fonts/Lato-Black.ttf"));

    [Fact]
    public void The_shipped_font_passes_and_its_map_tells_what_it_can_draw()
    {
        var font = FontFile.Parse(Lato, "fonts/Lato-Black.ttf");
        Assert.True(font.Has('A') && font.Has('é') && font.Has('\u2026') && font.Has('\u25A1'));
        Assert.False(font.Has(0x05D0)); // Hebrew alef
        Assert.False(font.Has(0x1F600)); // an emoji
    }

    /// <summary>
    /// The second value is only a fragment of the message, since the rest may depend on the font's
    /// own tables.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "half", "is cut short: its" },
        { "header only", "is cut short or damaged: the table directory runs past its end" },
        { "empty", "is cut short or damaged: the header runs past its end" },
        { "random", "is not a TrueType or OpenType font" },
        { "glyph outside", "glyph" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_naming_the_file_and_the_fault(string damage, string expected)
    {
        byte[] data = damage switch
        {
            "half" => Lato[..(Lato.Length / 2)],
            "header only" => Lato[..12],
            "empty" => Array.Empty<byte>(),
            "random" => RandomBytes(4096),
            _ => WithLastGlyphPastItsTable(),
        };
        var e = Assert.Throws<ContentException>(() => FontFile.Parse(data, "fonts/Lato-Black.ttf"));
        Assert.StartsWith("fonts/Lato-Black.ttf: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message);
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    // The file stays whole, but the index says the last glyph's outline runs past the outline table.
    private static byte[] WithLastGlyphPastItsTable()
    {
        var data = (byte[])Lato.Clone();
        var (locaAt, locaLength) = Table(data, "loca");
        var (headAt, _) = Table(data, "head");
        // The 16-bit field at byte 50 of "head" tells the width of "loca" entries: 1 for 32 bits,
        // 0 for 16.
        bool longOffsets = System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(headAt + 50)) == 1;
        // The last entry marks where the last glyph ends. Short entries hold half the offset, so
        // 65535 stands for byte 131070.
        if (longOffsets) System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(locaAt + locaLength - 4), uint.MaxValue / 2);
        else System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(locaAt + locaLength - 2), ushort.MaxValue);
        return data;
    }

    private static (int Offset, int Length) Table(byte[] data, string tag)
    {
        int count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes a table: tag, checksum,
            // offset, length. The third record (i = 2) is at byte 44.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) != tag) continue;
            return ((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8)),
                (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12)));
        }
        throw new InvalidOperationException("no " + tag);
    }
}
