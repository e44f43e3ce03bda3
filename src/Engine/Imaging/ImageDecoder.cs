using StbImageSharp;

namespace Engine.Imaging;

/// <summary>Turns PNG or JPEG bytes into a <see cref="Texture2D"/>.</summary>
public static class ImageDecoder
{
    /// <summary>Images above this many pixels are refused before decoding (4096 x 4096 by default), so a hostile header cannot exhaust memory.</summary>
    public static long MaxPixels { get; set; } = 4096L * 4096L;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static ReadOnlySpan<byte> JpegSignature => [0xFF, 0xD8, 0xFF];

    /// <summary>Decodes PNG or JPEG bytes; anything else, a damaged image or one above <see cref="MaxPixels"/> gives false and a reason.</summary>
    public static bool TryDecode(byte[]? bytes, out Texture2D? texture, out string? failure)
    {
        texture = null;
        if (bytes is null || bytes.Length == 0)
        {
            failure = "no image bytes";
            return false;
        }

        if (!bytes.AsSpan().StartsWith(PngSignature) && !bytes.AsSpan().StartsWith(JpegSignature))
        {
            failure = "not a PNG or JPEG image";
            return false;
        }

        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } size || size.Width <= 0 || size.Height <= 0)
                {
                    failure = "unreadable image header";
                    return false;
                }

                if ((long)size.Width * size.Height > MaxPixels)
                {
                    failure = $"image of {size.Width}x{size.Height} pixels is larger than allowed";
                    return false;
                }
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            texture = new Texture2D(image.Width, image.Height, image.Data);
            failure = null;
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // The decoder reports damaged data with plain exceptions of several kinds.
            failure = "damaged image: " + exception.Message;
            return false;
        }
    }
}
