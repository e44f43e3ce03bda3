using Engine.Logging;

namespace Engine.Imaging;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, rows from the top. The window backend uploads it to the graphics card and
/// uploads it again whenever <see cref="Version"/> changes (after <see cref="Apply"/> or a new image).
/// </summary>
public sealed class Texture2D
{
    /// <summary>Side of the image a failed decode leaves behind.</summary>
    public const int PlaceholderSize = 8;

    private byte[] pixels;

    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, got {width}x{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, byte[] rgba, string name)
    {
        Width = width;
        Height = height;
        Name = name;
        pixels = rgba;
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    public TextureFilterMode FilterMode { get; set; } = TextureFilterMode.Bilinear;

    /// <summary>Raised by every change of the pixels or the size; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>True while the texture shows the placeholder left by a failed decode.</summary>
    public bool IsPlaceholder { get; private set; }

    /// <summary>The RGBA bytes, rows from the top; after changing them call <see cref="Apply"/>.</summary>
    public byte[] Pixels => pixels;

    /// <summary>A texture of the given RGBA bytes (taken over, not copied).</summary>
    public static Texture2D FromPixels(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes do not make a {width}x{height} RGBA image.", nameof(rgba));
        }

        return new Texture2D(width, height, rgba, name);
    }

    /// <summary>One-colour texture, e.g. the white pixel behind plain rectangles.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "")
    {
        var texture = new Texture2D(width, height, name);
        texture.Fill(color);
        return texture;
    }

    /// <summary>A texture decoded from PNG or JPEG bytes; undecodable bytes give the placeholder image.</summary>
    public static Texture2D Decode(byte[]? data, string name = "")
    {
        var texture = new Texture2D(PlaceholderSize, PlaceholderSize, name);
        texture.LoadImage(data);
        return texture;
    }

    /// <summary>
    /// Replaces the image with the PNG or JPEG <paramref name="data"/>; returns false (with a warning in the log)
    /// and shows the placeholder when the bytes are not such an image.
    /// </summary>
    public bool LoadImage(byte[]? data)
    {
        if (ImageDecoder.TryDecode(data, out var width, out var height, out var rgba, out var problem))
        {
            Replace(width, height, rgba);
            IsPlaceholder = false;
            return true;
        }

        EngineLog.Warning($"Image '{Name}' could not be decoded ({problem}); showing a placeholder.");
        Replace(PlaceholderSize, PlaceholderSize, PlaceholderPixels());
        IsPlaceholder = true;
        return false;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets one pixel (call <see cref="Apply"/> after a batch of changes).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = color.ToBytes();
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        Apply();
    }

    /// <summary>Marks the pixels as changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"{Name} ({Width}x{Height})";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture.");
        }

        return ((y * Width) + x) * 4;
    }

    private void Replace(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        pixels = rgba;
        Apply();
    }

    private static byte[] PlaceholderPixels()
    {
        // A magenta and black checkerboard: impossible to mistake for real art.
        var rgba = new byte[PlaceholderSize * PlaceholderSize * 4];
        for (var y = 0; y < PlaceholderSize; y++)
        {
            for (var x = 0; x < PlaceholderSize; x++)
            {
                var i = ((y * PlaceholderSize) + x) * 4;
                var on = ((x / 2) + (y / 2)) % 2 == 0;
                rgba[i] = on ? (byte)255 : (byte)0;
                rgba[i + 2] = on ? (byte)255 : (byte)0;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }
}
