using System.Runtime.InteropServices;
using System.Text;

namespace Pilfer.Engine.Content;

/// <summary>
/// Reads a data file whole, only when it is an ordinary file of at most a given size. A pipe in a file's
/// place would block the reader forever and a device such as /dev/zero never ends, so neither is opened;
/// a file above the limit is refused before it is read, and a file that grows while read is cut off there.
/// </summary>
public static partial class ContentFile
{
    /// <summary>The largest data file (a level, a record, the tips) the game reads: far above any real one.</summary>
    public const long MaxDataBytes = 4L << 20;

    /// <summary>The largest font file the game reads.</summary>
    public const long MaxFontBytes = 32L << 20;

    /// <summary>The file's bytes; a <see cref="ContentException"/> naming <paramref name="displayName"/> when it cannot be used.</summary>
    public static byte[] ReadBytes(string path, string displayName, long maxBytes = MaxDataBytes)
    {
        CheckKind(path, displayName, maxBytes);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes) throw TooLarge(displayName, buffer.Length, maxBytes, grew: true);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(displayName, "", $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The file as text (UTF-8, or the encoding its byte-order mark names).</summary>
    public static string ReadText(string path, string displayName, long maxBytes = MaxDataBytes)
    {
        byte[] bytes = ReadBytes(path, displayName, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static void CheckKind(string path, string displayName, long maxBytes)
    {
        if (Directory.Exists(path)) throw new ContentException(displayName, "", "is a folder, not a file");
        if (!File.Exists(path)) throw new ContentException(displayName, "", "cannot be read: the file is missing");
        long size;
        if (OperatingSystem.IsLinux() && TryStat(path, out uint mode, out ulong statSize))
        {
            if ((mode & FileTypeMask) != RegularFile)
                throw new ContentException(displayName, "", $"is {KindOf(mode)}, not an ordinary file, and is not read");
            size = (long)Math.Min(statSize, long.MaxValue);
        }
        else
        {
            size = (File.ResolveLinkTarget(path, returnFinalTarget: true) as FileInfo ?? new FileInfo(path)).Length;
        }
        if (size > maxBytes) throw TooLarge(displayName, size, maxBytes, grew: false);
    }

    private static ContentException TooLarge(string displayName, long size, long maxBytes, bool grew) =>
        new(displayName, "", $"is {(grew ? "more than " : "")}{Megabytes(size)}, above the {Megabytes(maxBytes)} a file of its kind may have, and is not read");

    private static string Megabytes(long bytes) =>
        bytes >= 1 << 20 ? $"{bytes / (double)(1 << 20):0.#} MB" : $"{bytes} bytes";

    private const uint FileTypeMask = 0xF000;
    private const uint RegularFile = 0x8000;

    private static string KindOf(uint mode) => (mode & FileTypeMask) switch
    {
        0x1000 => "a pipe (FIFO)",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not an ordinary file",
    };

    // statx follows links and has one layout on every Linux architecture: the mode at byte 28, the size at 40.
    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndSize = 0x0001 | 0x0200;

    private static unsafe bool TryStat(string path, out uint mode, out ulong size)
    {
        mode = 0;
        size = 0;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, WantTypeAndSize, buffer) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        mode = *(ushort*)(buffer + 28);
        size = *(ulong*)(buffer + 40);
        return true;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int folder, string path, int flags, uint mask, byte* result);
}
