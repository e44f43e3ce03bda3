/*
 * Turns the bytes of a font file into the FontMetrics that FontFace measures text with. Read
 * drives everything: it collects table positions from the directory, looks up the required ones,
 * reads the line metrics and advance widths, and lets ReadCharacterMap choose one character
 * subtable for ReadFormat4 or ReadFormat12 to expand. The class keeps no state; its helpers pass
 * around the same byte array and offsets counted from the start of the file. Values are
 * big-endian, and the 16-bit ones go through U16, which checks bounds and throws
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Engine.UI.Fonts;

/// <summary>
/// Reads the few TrueType tables that text layout needs: the em size and line metrics (head, hhea), the advance
/// widths (hmtx) and the character-to-glyph map (cmap formats 4 and 12). Outlines are left to the renderer.
/// </summary>
internal static class TrueTypeReader
{
    public static FontMetrics Read(byte[] data)
    {
        var tables = ReadTableDirectory(data);
        var head = Require(tables, "head");
        var hhea = Require(tables, "hhea");
        var hmtx = Require(tables, "hmtx");
        var cmap = Require(tables, "cmap");
        var maxp = Require(tables, "maxp");

        // FontFace divides its metrics by this value, so zero is refused here.
        var unitsPerEm = U16(data, head + 18);
        if (unitsPerEm == 0)
        {
            throw new InvalidDataException("The font's em size is zero.");
        }

        var ascender = I16(data, hhea + 4);
        var descender = I16(data, hhea + 6);
        var lineGap = I16(data, hhea + 8);
        var metricCount = U16(data, hhea + 34);
        var glyphCount = U16(data, maxp + 4);
        // Each full metric takes 4 bytes, with the advance in the first two. A count of zero must
        // stop here because the loop below would otherwise clamp to index -1.
        if (metricCount == 0 || hmtx + (metricCount * 4) > data.Length)
        {
            throw new InvalidDataException("The font's horizontal metrics are missing or cut short.");
        }

        // Has at least one entry, since metricCount is not zero; FontFace relies on that when it
        // clamps a glyph to the last index. With 5 glyphs and 3 metrics, glyphs 3 and 4 read
        // record 2.
        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (var g = 0; g < advances.Length; g++)
        {
            // Glyphs past the last full metric share its advance (monospaced tails).
            advances[g] = U16(data, hmtx + (Math.Min(g, metricCount - 1) * 4));
        }

        return new FontMetrics(unitsPerEm, ascender, descender, lineGap, advances, ReadCharacterMap(data, cmap));
    }

    private static Dictionary<string, int> ReadTableDirectory(byte[] data)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException("The font file is too short.");
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */ && version != 0x4F54544F /* 'OTTO' */)
        {
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        }

        var count = U16(data, 4);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // A 12-byte header precedes the 16-byte records, so record 2 starts at byte 44. The
            // tag is at 0, the offset at 8 and the length at 12.
            var record = 12 + (i * 16);
            if (record + 16 > data.Length)
            {
                throw new InvalidDataException("The font's table directory is cut short.");
            }

            var tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 12));
            // An unsigned value above int.MaxValue turns negative in the cast, which the sign
            // tests catch; adding as long keeps the sum from overflowing.
            if (offset < 0 || length < 0 || offset + (long)length > data.Length)
            {
                throw new InvalidDataException($"The font's '{tag}' table lies outside the file.");
            }

            // If a tag occurs twice, the later record wins.
            tables[tag] = offset;
        }

        return tables;
    }

    private static Dictionary<int, ushort> ReadCharacterMap(byte[] data, int cmap)
    {
        var count = U16(data, cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            // Subtable offsets are stored relative to the cmap table, so its position is added to
            // get a file position.
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record + 4));
            var format = U16(data, offset);
            // Format 12 outranks format 4 because it can hold characters above 0xFFFF. Rank 0 is
            // never picked, as bestRank starts at 0 and the comparison is strict; among equal
            // ranks the first record stays.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, _, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map.");
        }

        var map = new Dictionary<int, ushort>();
        if (U16(data, best) == 12)
        {
            ReadFormat12(data, best, map);
        }
        else
        {
            ReadFormat4(data, best, map);
        }

        return map;
    }

    private static void ReadFormat4(byte[] data, int table, Dictionary<int, ushort> map)
    {
        // The file stores twice the segment count. Four parallel arrays of 16-bit values follow,
        // one entry per segment in each, with a 2-byte pad after the end codes that explains the
        // extra 2 in starts.
        var segments = U16(data, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + (s * 2));
            int start = U16(data, starts + (s * 2));
            var delta = I16(data, deltas + (s * 2));
            var rangeOffsetAt = rangeOffsets + (s * 2);
            var rangeOffset = U16(data, rangeOffsetAt);
            // 0xFFFF marks the closing segment and is no real character, so it is left out.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The mask wraps the sum to 16 bits as the format demands: character 65 with
                    // delta -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own entry in the array, not from the
                    // table start. With an offset of 8, the third character of the segment is read
                    // 12 bytes after that entry.
                    var at = rangeOffsetAt + rangeOffset + ((c - start) * 2);
                    // A position past the end of the file counts as a missing glyph instead of
                    // failing the whole font.
                    glyph = at + 2 <= data.Length ? U16(data, at) : 0;
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                // Glyph 0 means missing. Leaving it out of the map makes HasGlyph return false and
                // lets FontFace.Measure fall back to '?'.
                if (glyph != 0)
                {
                    map[c] = (ushort)glyph;
                }
            }
        }
    }

    private static void ReadFormat12(byte[] data, int table, Dictionary<int, ushort> map)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(table + 12));
        for (var g = 0; g < groups; g++)
        {
            // Groups of 12 bytes (first character, last character, first glyph) follow a 16-byte
            // header.
            var at = table + 16 + (g * 12);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 4));
            var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));

            // Private-use and far planes are skipped: a UI font maps nothing useful there.
            for (var c = start; c <= end && c < 0x20000; c++)
            {
                // Glyphs run in step with characters: a group starting at 0x41 with glyph 36 maps
                // 0x43 to 38.
                map[c] = (ushort)(glyph + (c - start));
            }
        }
    }

    private static int Require(Dictionary<string, int> tables, string tag) =>
        tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException($"The font has no '{tag}' table.");

    private static ushort U16(byte[] data, int at) =>
        at + 2 <= data.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : throw new InvalidDataException("The font file is cut short.");

    /// <summary>
    /// Reinterprets the same 16 bits as signed, so 0xFF38 becomes -200; descenders are normally
    /// negative, and FontFace.Descent flips the sign.
    /// </summary>
    private static short I16(byte[] data, int at) => (short)U16(data, at);
}
