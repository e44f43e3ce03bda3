using StbImageSharp;

namespace Engine.Imaging;

/// <summary>Decodes PNG and JPEG bytes into RGBA pixels, refusing other formats and oversized images.</summary>
public static class ImageDecoder
{
    /// <summary>
    /// Largest side accepted. Downloaded pictures come from servers we do not control: a tiny file that claims a
    /// huge size would otherwise make the decoder allocate gigabytes.
    /// </summary>
    public const int MaxSide = 8192;

    public static bool TryDecode(byte[]? data, out int width, out int height, out byte[] rgba, out string problem)
    {
        width = height = 0;
        rgba = Array.Empty<byte>();
        if (data is null || data.Length == 0)
        {
            problem = "no bytes";
            return false;
        }

        if (!IsPng(data) && !IsJpeg(data))
        {
            problem = $"{data.Length} bytes that are neither PNG nor JPEG";
            return false;
        }

        try
        {
            using (var header = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null)
                {
                    problem = "an unreadable header";
                    return false;
                }

                if (info.Value.Width <= 0 || info.Value.Height <= 0 || info.Value.Width > MaxSide || info.Value.Height > MaxSide)
                {
                    problem = $"a size of {info.Value.Width}x{info.Value.Height}, outside 1..{MaxSide}";
                    return false;
                }
            }

            var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            width = image.Width;
            height = image.Height;
            rgba = image.Data;
            problem = string.Empty;
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            problem = exception.Message;
            return false;
        }
    }

    private static bool IsPng(byte[] data) =>
        data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G';

    private static bool IsJpeg(byte[] data) => data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
}
