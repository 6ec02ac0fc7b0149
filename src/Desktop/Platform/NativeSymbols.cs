/*
 * Walks the section headers of an ELF image, and in each symbol table resolves an entry's name
 * through the linked string table, comparing raw bytes. The values returned are as stored in the
 * file, so a caller must add the library's load bias.
 */
namespace CrateSiege.Desktop.Platform;

/// <summary>Reads the offsets of named functions from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class NativeSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The offsets in the order of <paramref name="names"/>, or null when any is missing or the file is not such an ELF.</summary>
    public static ulong[]? Find(byte[] elf, params string[] names)
    {
        // 64 bytes cover the whole file header, so the fixed-offset reads below stay in range.
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return null;
        var file = new ReadOnlySpan<byte>(elf);
        long sections = BitConverter.ToInt64(elf, 0x28);
        int entrySize = BitConverter.ToUInt16(elf, 0x3A), count = BitConverter.ToUInt16(elf, 0x3C);
        var found = new ulong[names.Length];
        for (int s = 0; s < count; s++)
        {
            long header = sections + (long)s * entrySize;
            if (header + 64 > elf.Length || BitConverter.ToUInt32(elf, (int)header + 4) != SymbolTable) continue;
            long offset = BitConverter.ToInt64(elf, (int)header + 0x18), size = BitConverter.ToInt64(elf, (int)header + 0x20);
            // The header's link field is the index of the section holding the names: with link 5
            // and 64-byte entries, that header starts at sections + 320.
            long strings = BitConverter.ToInt64(elf, (int)(sections + BitConverter.ToUInt32(elf, (int)header + 0x28) * (long)entrySize) + 0x18);
            for (long e = offset; e + SymbolSize <= offset + size && e + SymbolSize <= elf.Length; e += SymbolSize)
            {
                long nameAt = strings + BitConverter.ToUInt32(elf, (int)e);
                // Zero marks a name still unfound, so an undefined symbol (value 0) leaves room
                // for a later definition; the first non-zero value wins.
                for (int n = 0; n < names.Length; n++)
                    if (found[n] == 0 && NameAt(file, nameAt, names[n])) found[n] = BitConverter.ToUInt64(elf, (int)e + 8);
            }
        }
        return Array.IndexOf(found, 0UL) >= 0 ? null : found;
    }

    private static bool NameAt(ReadOnlySpan<byte> file, long at, string name)
    {
        if (at < 0 || at + name.Length >= file.Length) return false;
        for (int i = 0; i < name.Length; i++)
            if (file[(int)at + i] != name[i]) return false;
        // The closing zero byte stops "glfwInit" from matching "glfwInitHint".
        return file[(int)at + name.Length] == 0;
    }
}
