/*
 * Looks up function addresses by name in a library's own file. Find loads the file whole, checks
 * its header, then walks the section headers to a symbol table and the string table linked to it,
 * comparing names entry by entry. Slice bounds the ranges whose positions come from the file, so a
 * damaged table yields fewer names and not an exception.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads the full symbol table (".symtab") of a 64-bit little-endian ELF shared library: the offsets from the
/// library's load address of functions it uses internally but does not export. Returns nothing for any other
/// file (a stripped library, another format), so callers simply go without.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableSection = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The offsets of those of <paramref name="names"/> the library's symbol table defines.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        // May come back with only some of the names, or none, so the caller has to check for each
        // one it needs.
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        // "\x7FELF", 64-bit (class 2), little-endian (data 1).
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            return found;
        }

        var span = file.AsSpan();
        var sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionTable + ((ulong)i * SectionHeaderSize), SectionHeaderSize);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection)
            {
                continue;
            }

            var symbols = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // The section's link field holds the index of the string table its symbols are named
            // from.
            var stringHeader = Slice(span, sectionTable + ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * SectionHeaderSize), SectionHeaderSize);
            if (stringHeader.IsEmpty)
            {
                continue;
            }

            var strings = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(stringHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringHeader[0x20..]));
            for (var offset = 0; offset + SymbolSize <= symbols.Length; offset += SymbolSize)
            {
                var symbol = symbols.Slice(offset, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Clamped before the cast, so a huge offset cannot turn negative: with 100 bytes
                // of strings, 4,000,000,000 becomes 100 and is skipped below.
                var nameStart = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(symbol), (uint)strings.Length);
                // A value of zero marks a symbol without an address here, such as one imported
                // from another library.
                if (value == 0 || nameStart >= strings.Length)
                {
                    continue;
                }

                var rest = strings[nameStart..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Compares by subtraction because offset + length could wrap: in a 100-byte file, offset 90
    /// with length 20 fails as 20 &gt; 10 and gives an empty span.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length) =>
        offset > (ulong)file.Length || length > (ulong)file.Length - offset ? ReadOnlySpan<byte>.Empty : file.Slice((int)offset, (int)length);
}
