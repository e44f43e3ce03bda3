namespace Engine.Imaging;

/// <summary>Which texture formats the device can use, and turning decoded pixels into one of them.</summary>
public static class TextureFormats
{
    /// <summary>The window backend uploads RGBA bytes only, so only the uncompressed formats are usable.</summary>
    public static bool IsSupported(TextureFormat format) => format is TextureFormat.RGBA32 or TextureFormat.RGB24;

    /// <summary>Makes the texture's pixels what the format can hold: RGB24 has no alpha, so every pixel becomes opaque.</summary>
    public static void ConvertInPlace(Texture2D texture, TextureFormat format)
    {
        if (format != TextureFormat.RGB24)
        {
            return;
        }

        var pixels = texture.Pixels;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        texture.Apply();
    }
}
