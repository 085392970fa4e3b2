/*
 * Finds functions in a shared library, including ones it does not export, by parsing the file
 * itself. One pass checks the header, walks the section headers to a full symbol table, follows
 * its link to the strings that hold the names, and collects the wanted functions. The values are
 * offsets, not live addresses: MouseButtonHook subtracts InitWindow's value from its loaded
 * address to get the base, then adds the others.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pilfer.Backend.Raylib.Platform;

/// <summary>Reads the values (load offsets) of named functions from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2, FunctionType = 2, SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>Each asked name's value, or null when the file is not such an ELF file or lacks one of them.</summary>
    public static Dictionary<string, ulong>? Read(string path, params string[] names)
    {
        byte[] file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F') return null;
        if (span[4] != 2 || span[5] != 1) return null; // 64-bit, little-endian
        ulong sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (entrySize != SectionHeaderSize || sectionTable + (ulong)(count * entrySize) > (ulong)span.Length) return null;

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int s = 0; s < count; s++)
        {
            var header = span.Slice((int)sectionTable + s * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // A symbol table's link field is the index of the section holding its names, hence the
            // check against the section count.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= count || offset + size > (ulong)span.Length) return null;
            var strings = span.Slice((int)sectionTable + link * entrySize, entrySize);
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)span.Length) return null;
            var names_ = span.Slice((int)stringsAt, (int)stringsSize);
            for (ulong at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = span.Slice((int)at, SymbolSize);
                // The low four bits hold the type and the high four the binding, so global 0x12
                // and local 0x02 both pass as functions.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= names_.Length) continue;
                var rest = names_[nameAt..];
                int end = rest.IndexOf((byte)0);
                // Zero means an empty name, -1 a name with no terminator before the table ends.
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Value 0 marks a symbol not defined here; if a name repeats, the last non-zero
                // value wins.
                if (value != 0 && wanted.Contains(name)) found[name] = value;
            }
        }
        // Both counts are of distinct names, so asking for a name twice does no harm.
        return found.Count == wanted.Count ? found : null;
    }
}
