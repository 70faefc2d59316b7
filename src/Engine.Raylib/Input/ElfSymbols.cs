/*
 * Loads the whole file and walks its section headers; each symbol table leads through its link
 * field to the string table that holds its names. The returned dictionary lacks names that were
 * not found and is empty when the header check fails, so callers must test for each name.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib.Input;

/// <summary>Reads the addresses (relative to the load base) of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type of the full symbol table. The dynamic table has another type and is skipped, so
    /// a stripped library yields nothing.
    /// </summary>
    private const uint SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] elf = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = elf;
        // "\x7fELF", 64-bit, little-endian.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < sectionCount; s++)
        {
            ReadOnlySpan<byte> sh = Slice(f, sectionsAt + (ulong)(s * sectionSize), 64);
            if (sh.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            // The loop below reads 24 bytes of each entry, and an entry size of zero would keep it
            // from advancing.
            if (entrySize < 24 || link >= sectionCount) continue;
            ReadOnlySpan<byte> strings = Slice(f, sectionsAt + (ulong)(link * sectionSize), 64);
            if (strings.IsEmpty) continue;
            ulong stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            ulong stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            ReadOnlySpan<byte> table = Slice(f, stringsAt, stringsSize);
            for (ulong e = 0; e + entrySize <= size; e += entrySize)
            {
                ReadOnlySpan<byte> sym = Slice(f, at + e, 24);
                if (sym.IsEmpty) break;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                // Undefined symbols carry the value zero and have no address here; the offset
                // check keeps the next slice inside the string table.
                if (value == 0 || nameAt >= (ulong)table.Length) continue;
                ReadOnlySpan<byte> rest = table[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    /// <summary>
    /// Gives an empty span when the range leaves the file. Subtracting, rather than adding the two
    /// arguments, avoids overflow: in a 100-byte file, offset 90 with length 24 fails because 24
    /// exceeds the 10 bytes left.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, ulong at, ulong length) =>
        at > (ulong)f.Length || length > (ulong)f.Length - at ? ReadOnlySpan<byte>.Empty : f.Slice((int)at, (int)length);
}
