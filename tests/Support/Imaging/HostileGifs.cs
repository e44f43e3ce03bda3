namespace Support.Imaging;

/// <summary>
/// Small GIF files built to make a decoder do far more work than their size suggests: a large canvas and a flood
/// of graphic control extensions, each with a whole-canvas disposal, with or without a 1 x 1 picture after it.
/// </summary>
public static class HostileGifs
{
    // A 1 x 1 picture at the top left: minimum code size 2, then clear (4), index 1, end (5) as 3-bit codes.
    private static readonly byte[] OnePixelImage = [0x2C, 0, 0, 0, 0, 1, 0, 1, 0, 0, 2, 2, 0x4C, 0x01, 0];

    /// <summary>
    /// A <paramref name="side"/> x <paramref name="side"/> canvas followed by as many extension (and, with
    /// <paramref name="withPictures"/>, picture) pairs as fit in about <paramref name="totalBytes"/> bytes.
    /// </summary>
    /// <param name="disposal">The disposal field of every extension: 2 restores to background, 3 to previous.</param>
    public static byte[] DisposalFlood(int totalBytes, int disposal = 3, bool withPictures = true, int side = 1024)
    {
        var stream = new MemoryStream();
        stream.Write("GIF89a"u8);
        stream.Write([(byte)side, (byte)(side >> 8), (byte)side, (byte)(side >> 8)]);
        // A global table of two colours: black and red.
        stream.Write([0x80, 0, 0, 0, 0, 0, 255, 0, 0]);
        var control = new byte[] { 0x21, 0xF9, 4, (byte)(disposal << 2), 1, 0, 0, 0 };
        var pairBytes = control.Length + (withPictures ? OnePixelImage.Length : 0);
        while (stream.Length + pairBytes + 1 <= totalBytes)
        {
            stream.Write(control);
            if (withPictures)
            {
                stream.Write(OnePixelImage);
            }
        }

        stream.WriteByte(0x3B);
        return stream.ToArray();
    }
}
