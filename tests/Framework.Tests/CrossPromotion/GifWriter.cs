/*
 * Builds a GIF in a memory stream, block by block in the order of the calls. The constructor
 * writes the header and the global colour table, the chained calls append extensions and images,
 * and Bytes returns the result. Control describes the image after it, so it has to be called
 * before that Image. Pixel data goes through Lzw, which packs its codes with BitSink, and is then
 * cut into sub-blocks. Sizes and indices are not checked, so a test can also write rectangles that
 * reach past the canvas.
 */
namespace Framework.Tests.CrossPromotion;

/// <summary>Writes small GIF files for the decoder tests: frames of colour indices, LZW-compressed as encoders do.</summary>
internal sealed class GifWriter
{
    private readonly MemoryStream stream = new();

    public GifWriter(int width, int height, byte[][] palette, string signature = "GIF89a")
    {
        Write(System.Text.Encoding.ASCII.GetBytes(signature));
        WriteUInt16(width);
        WriteUInt16(height);
        var bits = TableBits(palette.Length);
        // The high bit announces a global colour table and the low three bits hold its size as
        // bits - 1: four colours give 0x81. More than 256 colours would not fit.
        stream.WriteByte((byte)(0x80 | (bits - 1)));
        stream.WriteByte(0);
        stream.WriteByte(0);
        WriteTable(palette, bits);
    }

    public GifWriter Control(int delayHundredths, int disposal = 1, int? transparent = null)
    {
        // Disposal sits above the two lowest bits and the lowest flags transparency: disposal 3
        // gives 0x0C, or 0x0D with a transparent index.
        Write([0x21, 0xF9, 4, (byte)((disposal << 2) | (transparent is null ? 0 : 1))]);
        WriteUInt16(delayHundredths);
        Write([(byte)(transparent ?? 0), 0]);
        return this;
    }

    /// <summary>
    /// The text goes out as one sub-block with a one-byte length, so it may have at most 255
    /// characters.
    /// </summary>
    public GifWriter Comment(string text)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(text);
        Write([0x21, 0xFE, (byte)bytes.Length]);
        Write(bytes);
        stream.WriteByte(0);
        return this;
    }

    /// <summary>An image of <paramref name="indices"/> (row by row, top first) at the given rectangle.</summary>
    public GifWriter Image(int left, int top, int width, int height, int[] indices, bool interlaced = false, int minimumCodeSize = 2, int subBlockSize = 255, bool deferClear = false)
    {
        stream.WriteByte(0x2C);
        WriteUInt16(left);
        WriteUInt16(top);
        WriteUInt16(width);
        WriteUInt16(height);
        // This sets the interlace flag and moves no rows; a caller who wants a correct interlaced
        // picture passes indices already ordered by InterlaceRows.
        stream.WriteByte((byte)(interlaced ? 0x40 : 0));
        stream.WriteByte((byte)minimumCodeSize);
        var data = Lzw(indices, minimumCodeSize, deferClear);
        // A sub-block's length is one byte, so subBlockSize must be 1 to 255. With 255, 600 bytes
        // become blocks of 255, 255 and 90.
        for (var i = 0; i < data.Length; i += subBlockSize)
        {
            var size = Math.Min(subBlockSize, data.Length - i);
            stream.WriteByte((byte)size);
            stream.Write(data, i, size);
        }

        stream.WriteByte(0);
        return this;
    }

    /// <summary>
    /// Leaves the stream as it is, so more blocks can follow; without the trailer the file lacks
    /// its end mark.
    /// </summary>
    public byte[] Bytes(bool trailer = true)
    {
        var bytes = stream.ToArray();
        return trailer ? [.. bytes, 0x3B] : bytes;
    }

    /// <summary>Rows of an interlaced image in the order they are stored: the four passes.</summary>
    public static int[] InterlaceRows(int[] rows, int width, int height)
    {
        // For eight rows the order is 0, 4, 2, 6, 1, 3, 5, 7.
        var order = new List<int>();
        foreach (var (start, step) in new[] { (0, 8), (4, 8), (2, 4), (1, 2) })
        {
            for (var r = start; r < height; r += step)
            {
                order.Add(r);
            }
        }

        return [.. order.SelectMany(r => rows.Skip(r * width).Take(width))];
    }

    /// <summary>
    /// With minimum code size 2, clear is 4, end is 5 and new strings start at 6. Indices 0, 1, 1,
    /// 0 become 4, 0, 1, 1 in three bits, then 0 and 5 in four. Empty indices give just clear and
    /// end.
    /// </summary>
    private static byte[] Lzw(int[] indices, int minimumCodeSize, bool deferClear)
    {
        var clear = 1 << minimumCodeSize;
        var bits = new BitSink();
        var codeSize = minimumCodeSize + 1;
        var table = new Dictionary<(int, int), int>();
        var next = clear + 2;
        bits.Write(clear, codeSize);
        var current = -1;
        foreach (var index in indices)
        {
            if (current < 0)
            {
                current = index;
                continue;
            }

            if (table.TryGetValue((current, index), out var code))
            {
                current = code;
                continue;
            }

            bits.Write(current, codeSize);
            if (next < 4096)
            {
                table[(current, index)] = next++;
                // The reader's table runs one entry behind this one, so the width grows when next
                // passes the power of two, not when it reaches it: at 9 for three bits.
                if (next > 1 << codeSize && codeSize < 12)
                {
                    codeSize++;
                }
            }
            else if (!deferClear)
            {
                bits.Write(clear, codeSize);
                table.Clear();
                next = clear + 2;
                codeSize = minimumCodeSize + 1;
            }

            current = index;
        }

        if (current >= 0)
        {
            bits.Write(current, codeSize);
        }

        bits.Write(clear + 1, codeSize);
        return bits.ToArray();
    }

    private static int TableBits(int colours)
    {
        var bits = 1;
        while (1 << bits < colours)
        {
            bits++;
        }

        return bits;
    }

    private void WriteTable(byte[][] palette, int bits)
    {
        // The header promises a power of two entries, so three colours are padded with one black.
        for (var i = 0; i < 1 << bits; i++)
        {
            Write(i < palette.Length ? palette[i] : [0, 0, 0]);
        }
    }

    private void WriteUInt16(int value)
    {
        stream.WriteByte((byte)value);
        stream.WriteByte((byte)(value >> 8));
    }

    private void Write(byte[] bytes) => stream.Write(bytes);

    private sealed class BitSink
    {
        private readonly List<byte> bytes = [];
        private int buffer;
        private int count;

        public void Write(int code, int size)
        {
            // Codes are packed from the lowest bit up. Fewer than 8 bits stay behind between
            // calls, so a 12-bit code never needs more than 19 bits of the buffer.
            buffer |= code << count;
            count += size;
            while (count >= 8)
            {
                bytes.Add((byte)buffer);
                buffer >>= 8;
                count -= 8;
            }
        }

        public byte[] ToArray() => count > 0 ? [.. bytes, (byte)buffer] : [.. bytes];
    }
}
