/*
 * Reads the file whole and walks its section headers, and for each symbol table uses the linked
 * string table to turn symbol entries into names. Only function symbols that were asked for and
 * have a value are kept. The values are those recorded in the file, not addresses in the running
 * process: GlfwButtonHook works out the load offset from one symbol whose address it knows and
 * adds it to the other's value.
 */
using System.Buffers.Binary;
using System.Text;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Reads symbol values from the symbol tables of a 64-bit little-endian ELF file (the shared
/// library raylib ships for Linux keeps its full table, GLFW's functions included).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int DynamicSymbolTable = 11;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;

    /// <summary>The values of the named function symbols; a name that is not there is left out.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> data = file;
        // The ELF64 header is 64 bytes long, so the fixed-offset reads below stay inside the data.
        // Byte 4 is 2 for 64-bit files and byte 5 is 1 for little-endian ones. Anything else gives
        // an empty result, not an exception.
        if (data.Length < 64 || !data[..4].SequenceEqual("\u007fELF"u8) || data[4] != 2 || data[5] != 1)
        {
            return found;
        }

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        if (sectionSize < 64 || sectionsAt + ((ulong)sectionSize * (ulong)sectionCount) > (ulong)data.Length)
        {
            return found;
        }

        for (int s = 0; s < sectionCount; s++)
        {
            // Headers are stepped by the size the file declares, which may exceed 64, though only
            // the first 64 bytes are read.
            ReadOnlySpan<byte> header = data.Slice((int)sectionsAt + (s * sectionSize), 64);
            int type = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            if (type is not (SymbolTable or DynamicSymbolTable))
            {
                continue;
            }

            // For a symbol table this field is the index of the section holding its names; index 0
            // is the reserved null section.
            int link = BinaryPrimitives.ReadInt32LittleEndian(header[40..]);
            if (link <= 0 || link >= sectionCount)
            {
                continue;
            }

            ReadOnlySpan<byte> strings = Section(data, data.Slice((int)sectionsAt + (link * sectionSize), 64));
            ReadOnlySpan<byte> symbols = Section(data, header);
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                ReadOnlySpan<byte> symbol = symbols.Slice(at, SymbolSize);
                // The low four bits hold the type and the high four the binding: 0x12, a global
                // function, gives 2 and is kept, while 0x11, a global data object, gives 1 and is
                // skipped.
                if ((symbol[4] & 0xF) != FunctionType)
                {
                    continue;
                }

                int nameAt = BinaryPrimitives.ReadInt32LittleEndian(symbol);
                string? name = NameAt(strings, nameAt);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // A zero value marks a function the library imports but does not define.
                if (name is not null && value != 0 && names.Contains(name))
                {
                    // A name can appear in both tables; the first one found wins.
                    found.TryAdd(name, value);
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> data, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        // A section reaching past the end of the file becomes empty, so its table yields no
        // symbols.
        return offset + size <= (ulong)data.Length ? data.Slice((int)offset, (int)size) : [];
    }

    private static string? NameAt(ReadOnlySpan<byte> strings, int at)
    {
        // Offset 0 is how ELF marks a symbol without a name.
        if (at <= 0 || at >= strings.Length)
        {
            return null;
        }

        int end = strings[at..].IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(strings.Slice(at, end));
    }
}
