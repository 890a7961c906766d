/*
 * Finds symbol values by walking the file's section headers, then the entries of each symbol
 * table, comparing names as raw bytes. GlfwButtonEvents subtracts one result from the live address
 * of the same function to learn where the library was loaded, then adds that offset to the others.
 */
using System.Buffers.Binary;
using System.Text;

namespace Whiskers.Desktop.Input;

/// <summary>Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF library.</summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The values of <paramref name="names"/> in order, or null when the file has no symbol table or lacks one of them.</summary>
    public static ulong[]? Read(string path, params string[] names)
    {
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // The ELF header takes 64 bytes, so the fixed-offset reads below stay inside the file;
        // byte 4 being 2 means 64-bit, byte 5 being 1 little-endian.
        if (file.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1) return null;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var wanted = Array.ConvertAll(names, Encoding.ASCII.GetBytes);
        var found = new ulong[names.Length];
        var seen = new bool[names.Length];
        for (int s = 0; s < sectionCount; s++)
        {
            var section = span.Slice((int)(sectionsAt + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            // A symbol table's link field is the index of the section that holds its names; name
            // offsets count from that section's start.
            var strings = span.Slice((int)(sectionsAt + link * sectionSize), sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            // An entry size of zero would never advance, so such a table is skipped.
            for (long e = 0; entry > 0 && e + entry <= size; e += entry)
            {
                var symbol = span.Slice((int)(at + e), (int)entry);
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                int end = span[nameAt..].IndexOf((byte)0);
                // 0 is an unnamed symbol, -1 a name with no terminator.
                if (end <= 0) continue;
                var name = span.Slice(nameAt, end);
                for (int i = 0; i < names.Length; i++)
                {
                    // The first match in the file wins, and a name requested twice fills both
                    // slots.
                    if (seen[i] || !name.SequenceEqual(wanted[i])) continue;
                    found[i] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    seen[i] = true;
                }
            }
        }
        return Array.TrueForAll(seen, x => x) ? found : null;
    }
}
