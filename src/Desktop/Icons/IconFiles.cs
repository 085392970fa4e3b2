using System.Buffers.Binary;
using System.Text;

namespace Pilfer.Desktop.Icons;

/// <summary>
/// Writes the icon in the forms each desktop wants: PNGs in the freedesktop hicolor sizes (Linux), an .ico
/// for the Windows executable and an .icns for the macOS bundle, each entry a PNG drawn at its own size.
/// </summary>
public static class IconFiles
{
    /// <summary>The desktop's name of the game (its menu entry, icons and software-centre record).</summary>
    public const string Name = "net.pilfer.Pilfer";

    public static readonly int[] HicolorSizes = { 16, 22, 24, 32, 48, 64, 128, 256, 512 };
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The .icns entry types that hold PNG data, with their pixel sizes (the @2x ones double a point size).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    /// <summary>Writes <c>hicolor/NxN/apps/NAME.png</c>, <c>NAME.ico</c> and <c>NAME.icns</c> under <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder, string name)
    {
        var cache = new Dictionary<int, byte[]>();
        byte[] PngOf(int size)
        {
            if (!cache.TryGetValue(size, out var png)) cache[size] = png = Png.Encode(size, size, GameIcon.Draw(size));
            return png;
        }
        foreach (int size in HicolorSizes)
        {
            var dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), PngOf(size));
        }
        File.WriteAllBytes(Path.Combine(folder, name + ".ico"), Ico(IcoSizes.Select(s => (s, PngOf(s))).ToList()));
        File.WriteAllBytes(Path.Combine(folder, name + ".icns"), Icns(IcnsEntries.Select(e => (e.Type, PngOf(e.Size))).ToList()));
    }

    /// <summary>An .ico file: a directory of entries, each a PNG (a width or height of 256 is written as 0).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>An .icns file: "icns", the whole length, then each entry's type, length (with its 8-byte head) and data, big-endian.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns").CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type).CopyTo(bytes, at);
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }
}
