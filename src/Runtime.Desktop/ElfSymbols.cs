/*
 * Finds symbols by name by loading the whole ELF file into memory and walking its section headers.
 * Each symbol table section leads to its string table, where the names are stored, and Read
 * matches every entry's name against the requested ones. Names that are not found are simply
 * absent from the result, while a malformed file throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace BlockRise.Runtime.Desktop;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The values of those of <paramref name="names"/> the file's symbol table defines.</summary>
    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // The length test comes first so that the fixed header reads below, up to 0x3E, stay in
        // range. Byte 4 is the class (2 is 64-bit) and byte 5 the byte order (1 is little-endian).
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F' || span[4] != 2 || span[5] != 1)
        {
            throw new InvalidDataException($"{path} is no 64-bit little-endian ELF file.");
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < count; i++)
        {
            // With the table at 1000, section 3 starts at 1000 + 3 * 64 = 1192.
            var header = Slice(span, sectionsAt + (long)i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var symbols = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // A symbol table's link field is the index of the section holding its names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = Slice(span, sectionsAt + (long)link * SectionHeaderSize, SectionHeaderSize);
            var text = Slice(span, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols[at..];
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                var name = NameAt(text, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // Undefined symbols carry value 0 and are skipped; if a name occurs twice, the
                // later entry wins.
                if (value != 0 && Array.IndexOf(names, name) >= 0)
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, long start, long length) =>
        start < 0 || length < 0 || start + length > file.Length ? throw new InvalidDataException("A section lies outside the file.") : file.Slice((int)start, (int)length);

    /// <summary>
    /// Names end at a zero byte; without one the rest of the table is taken, and an offset past the
    /// end gives an empty name.
    /// </summary>
    private static string NameAt(ReadOnlySpan<byte> text, uint at)
    {
        if (at >= text.Length)
        {
            return "";
        }

        var rest = text[(int)at..];
        var end = rest.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }
}
