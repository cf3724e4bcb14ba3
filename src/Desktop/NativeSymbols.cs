/*
 * Turns the name of a non-exported function into its address in the running process. Find asks the
 * loader for the address of an exported anchor, learns from the memory map which file holds it,
 * and passes that file's bytes to Lookup. Lookup guards Scan, which walks the symbol table for the
 * file-relative values of both functions. The anchor's two positions give the load offset, which
 * Find adds to the other value.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Desktop;

/// <summary>
/// Finds a function that a native library defines but does not export, through the library file's own symbol
/// table (64-bit little-endian ELF, as on Linux). Anything unexpected gives 0, never an exception.
/// </summary>
public static class NativeSymbols
{
    private const int SymbolTable = 2, SymbolSize = 24, FunctionType = 2;

    /// <param name="anchor">An exported function of the same library: it tells where the library was loaded.</param>
    public static nint Find(nint libraryHandle, string anchor, string name)
    {
        try
        {
            if (!NativeLibrary.TryGetExport(libraryHandle, anchor, out nint anchorAddress)) return 0;
            string? path = MappedFile(anchorAddress);
            if (path == null) return 0;
            var (anchorValue, value) = Lookup(File.ReadAllBytes(path), anchor, name);
            if (anchorValue == 0 || value == 0) return 0;
            // The difference between loaded and file-relative position is the same for the whole
            // library. An anchor loaded at 0x7f0000012340 with table value 0x12340 gives
            // 0x7f0000000000, so a function valued 0x15000 is at 0x7f0000015000.
            long bias = anchorAddress - (long)anchorValue;
            return (bias & 0xfff) == 0 ? (nint)(bias + (long)value) : 0; // a library is mapped on a page boundary
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException
            or OverflowException or FormatException)
        {
            return 0;
        }
    }

    // The file mapped at an address, from the process's own memory map.
    private static string? MappedFile(nint address)
    {
        ulong a = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            ulong from = Convert.ToUInt64(line[..dash], 16), to = Convert.ToUInt64(line[(dash + 1)..space], 16);
            // The end of a range is exclusive, so an address equal to it belongs to a later
            // mapping.
            if (a < from || a >= to) continue;
            // The fields before the path hold no slash, so the first one starts the path; a
            // mapping without a file has none and gives null.
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>The symbol-table values of two functions, 0 for one that is not there.</summary>
    public static (ulong Anchor, ulong Name) Lookup(ReadOnlySpan<byte> elf, string anchor, string name)
    {
        try
        {
            return Scan(elf, anchor, name);
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            return (0, 0); // cut short or damaged
        }
    }

    private static (ulong Anchor, ulong Name) Scan(ReadOnlySpan<byte> elf, string anchor, string name)
    {
        // The header takes 64 bytes; byte 4 must say 64-bit and byte 5 little-endian, because the
        // fixed offsets and reads below hold only for that layout.
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return (0, 0);
        byte[] anchorBytes = Encoding.ASCII.GetBytes(anchor), nameBytes = Encoding.ASCII.GetBytes(name);
        int sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = elf[(sectionsAt + i * sectionSize)..];
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var symbols = Body(elf, section);
            // The symbol table's link field is the index of the section that holds its names.
            int namesIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var names = Body(elf, elf[(sectionsAt + namesIndex * sectionSize)..]);
            ulong anchorValue = 0, value = 0;
            // The bound drops an incomplete last entry: 60 bytes give two symbols.
            for (int s = 0; s + SymbolSize <= symbols.Length; s += SymbolSize)
            {
                var symbol = symbols.Slice(s, SymbolSize);
                // The low four bits hold the symbol's type; section index 0 marks a function
                // imported from elsewhere, which has no address here.
                bool definedFunction = (symbol[4] & 0xf) == FunctionType && BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) != 0;
                if (!definedFunction) continue;
                var symbolName = NameAt(names, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                ulong v = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // If a name occurs more than once, the last defined function wins.
                if (symbolName.SequenceEqual(anchorBytes)) anchorValue = v;
                else if (symbolName.SequenceEqual(nameBytes)) value = v;
            }
            return (anchorValue, value);
        }
        return (0, 0);
    }

    private static ReadOnlySpan<byte> Body(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section) =>
        elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));

    /// <summary>
    /// Names lie end to end, each closed by a zero byte, so the slice stops there.
    /// </summary>
    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> names, uint offset)
    {
        var rest = names[(int)offset..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }
}
