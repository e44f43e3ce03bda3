namespace LocalBackend.CrossPromotion;

/// <summary>
/// Writes the development creatives as GIF files: each pixel one 8-bit code, with a clear code before the table
/// would widen the codes, so no compression is needed and any decoder reads it.
/// </summary>
internal static class GifFrames
{
    private const int MinimumCodeSize = 7;
    private const int ClearCode = 1 << MinimumCodeSize;
    private const int CodesPerRun = 126;

    /// <summary>Frames of palette indices (below 128), row by row from the top, each shown for <paramref name="delayHundredths"/>.</summary>
    public static byte[] Write(int width, int height, IReadOnlyList<(byte R, byte G, byte B)> palette, IReadOnlyList<byte[]> frames, int delayHundredths)
    {
        using var gif = new MemoryStream();
        gif.Write("GIF89a"u8);
        WriteShort(gif, width);
        WriteShort(gif, height);
        gif.WriteByte(0x80 | 0x06); // a global table of 128 colours
        gif.WriteByte(0);
        gif.WriteByte(0);
        for (var i = 0; i < 128; i++)
        {
            var (r, g, b) = i < palette.Count ? palette[i] : ((byte)0, (byte)0, (byte)0);
            gif.WriteByte(r);
            gif.WriteByte(g);
            gif.WriteByte(b);
        }

        if (frames.Count > 1)
        {
            gif.Write([0x21, 0xFF, 11, .. "NETSCAPE2.0"u8, 3, 1, 0, 0, 0]);
        }

        foreach (var frame in frames)
        {
            gif.Write([0x21, 0xF9, 4, 0x05]); // do not dispose; colour 0 is transparent
            WriteShort(gif, delayHundredths);
            gif.Write([0, 0]);
            gif.WriteByte(0x2C);
            WriteShort(gif, 0);
            WriteShort(gif, 0);
            WriteShort(gif, width);
            WriteShort(gif, height);
            gif.WriteByte(0);
            gif.WriteByte(MinimumCodeSize);
            WriteSubBlocks(gif, Codes(frame));
        }

        gif.WriteByte(0x3B);
        return gif.ToArray();
    }

    private static byte[] Codes(byte[] pixels)
    {
        var codes = new List<byte>(pixels.Length + (pixels.Length / CodesPerRun) + 2);
        for (var i = 0; i < pixels.Length; i++)
        {
            if (i % CodesPerRun == 0)
            {
                codes.Add(ClearCode);
            }

            codes.Add((byte)(pixels[i] & 0x7F));
        }

        codes.Add(ClearCode + 1);
        return [.. codes];
    }

    private static void WriteSubBlocks(Stream gif, byte[] data)
    {
        for (var offset = 0; offset < data.Length; offset += 255)
        {
            var size = Math.Min(255, data.Length - offset);
            gif.WriteByte((byte)size);
            gif.Write(data, offset, size);
        }

        gif.WriteByte(0);
    }

    private static void WriteShort(Stream gif, int value)
    {
        gif.WriteByte((byte)value);
        gif.WriteByte((byte)(value >> 8));
    }
}
