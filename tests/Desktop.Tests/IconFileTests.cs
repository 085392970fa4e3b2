/*
 * Encodes small images and icon containers in memory and reads the bytes back with parsers of its
 * own, so that the encoders are checked against the file formats and not against themselves.
 * Chunks walks a PNG's chunks and Entry follows an .ico directory entry to its data. PNG and .icns
 * numbers are big-endian, .ico numbers little-endian, and the readers differ accordingly. The
 * drawn icon is checked through the alpha of a few chosen pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Pilfer.Desktop.Icons;

namespace Pilfer.Desktop.Tests;

/// <summary>The icon files the release packs: readable PNGs, and .ico and .icns directories that point at their entries.</summary>
public class IconFileTests
{
    [Fact]
    public void A_png_holds_its_pixels_row_by_row_behind_valid_chunk_checksums()
    {
        // Four RGBA pixels, two to a row, with alphas 255, 128, 0 and 40. The transparent blue one
        // must keep its colour, so premultiplied output would fail.
        byte[] rgba = { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 40 };
        var png = Png.Encode(2, 2, rgba);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));
        // Every PNG ends with the same IEND chunk, whose checksum is fixed: it shows the CRC is computed right.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var rows = new MemoryStream();
        z.CopyTo(rows);
        // Each row starts with a filter byte, 0 for none, so two rows of two pixels give 2 * (1 +
        // 8) = 18 bytes.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 0, 255, 0, 10, 20, 30, 40 }, rows.ToArray());
    }

    [Fact]
    public void The_ico_and_icns_directories_point_at_each_entry_in_turn()
    {
        var small = new byte[] { 1, 2, 3 };
        var large = new byte[] { 4, 5, 6, 7, 8 };

        var ico = IconFiles.Ico(new[] { (16, small), (256, large) });
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The .ico header takes 6 bytes and each directory entry 16, so the second entry starts at
        // 22.
        int first = 6, second = 6 + 16;
        Assert.Equal(16, ico[first]);
        Assert.Equal(0, ico[second]); // 256 is written as 0
        Assert.Equal(small, Entry(ico, first));
        Assert.Equal(large, Entry(ico, second));

        var icns = IconFiles.Icns(new[] { ("icp4", small), ("ic08", large) });
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        Assert.Equal("icp4", Encoding.ASCII.GetString(icns, 8, 4));
        // An .icns entry's length includes its own 8-byte header: 8 + 3 = 11 here. The next entry
        // therefore starts at 8 + 11 = 19, after the file's header.
        Assert.Equal(8 + small.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(12)));
        Assert.Equal("ic08", Encoding.ASCII.GetString(icns, 8 + 8 + small.Length, 4));
        Assert.Equal(large, icns[^large.Length..]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(256)]
    public void The_drawn_icon_is_a_tile_with_transparent_corners_at_every_size(int size)
    {
        var pixels = GameIcon.Draw(size);
        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, Alpha(pixels, size, 0, 0));
        Assert.Equal(0, Alpha(pixels, size, size - 1, size - 1));
        Assert.Equal(255, Alpha(pixels, size, size / 2, size / 2));
        // A point near the top edge, (8, 2) at size 16 and (128, 32) at size 256, shows that the
        // tile reaches well beyond the centre.
        Assert.Equal(255, Alpha(pixels, size, size / 2, size / 8));
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each with alpha last: at size 16, (8, 2) is byte (2 * 16 +
    /// 8) * 4 + 3 = 163.
    /// </summary>
    private static int Alpha(byte[] pixels, int size, int x, int y) => pixels[(y * size + x) * 4 + 3];

    private static byte[] Entry(byte[] ico, int at)
    {
        // A directory entry keeps the data's length at byte 8 and its offset, counted from the
        // start of the file, at byte 12.
        int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(at + 8));
        int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(at + 12));
        return ico[offset..(offset + length)];
    }

    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Starts behind the 8-byte signature. A chunk is length, type, data and checksum, so each
        // step is 12 bytes more than the data; the empty IEND moves on by 12 and ends the loop.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add((Encoding.ASCII.GetString(png, at + 4, 4), png[(at + 8)..(at + 8 + length)]));
            at += 12 + length;
        }
        return chunks;
    }
}
