using Engine.Logging;

namespace Engine.Imaging;

/// <summary>
/// A decoded image in memory: <see cref="Width"/> x <see cref="Height"/> pixels, 4 bytes each (RGBA), top row first.
/// The window backend uploads it to the graphics card and uploads it again whenever <see cref="Version"/> changes
/// (after <see cref="Apply"/> or a new image). A picture that can be decoded again from its source
/// (<see cref="DecodeAgainFrom"/>) lets its pixels go once uploaded or when asked (<see cref="ReleasePixels"/>):
/// most pictures are drawn from the card only, and a screen full of them that is not showing holds nothing.
/// </summary>
public sealed partial class Texture2D
{
    private byte[]? pixels;

    /// <summary>Side of the image a failed <see cref="LoadImage"/> leaves behind.</summary>
    public const int PlaceholderSize = 8;

    public Texture2D(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"A {width}x{height} RGBA texture needs {(long)width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        }

        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>A transparent texture of the given size.</summary>
    public Texture2D(int width, int height, string name = "")
        : this(width, height, new byte[Math.Max(0, width) * Math.Max(0, height) * 4])
    {
        Name = name;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>
    /// RGBA bytes, row by row from the top; after changing them call <see cref="Apply"/>. Pixels let go are decoded
    /// again here, so a reader always gets the picture.
    /// </summary>
    public byte[] Pixels => pixels ?? DecodePixelsAgain();

    /// <summary>Free text for logs and tools (for downloads, the URL it came from).</summary>
    public string Name { get; set; } = string.Empty;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    public TextureFilterMode FilterMode { get; set; } = TextureFilterMode.Bilinear;

    /// <summary>Mip levels the graphics card keeps: 1 for none, any other value for the full chain down to one pixel.</summary>
    public int MipCount { get; set; } = 1;

    /// <summary>The pixels hold linear values rather than sRGB colours (the renderer does no colour-space conversion either way).</summary>
    public bool Linear { get; set; }

    /// <summary>Raised by every change of the pixels or the size; the backend compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>True while the texture shows the placeholder left by a failed <see cref="LoadImage"/>.</summary>
    public bool IsPlaceholder { get; private set; }

    /// <summary>One-colour texture, e.g. a plain backdrop.</summary>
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
        if (ImageDecoder.TryDecode(data, out var decoded, out var failure))
        {
            Replace(decoded!.Width, decoded.Height, decoded.Pixels);
            IsPlaceholder = false;
            return true;
        }

        EngineLog.Warning($"Image '{Name}' could not be decoded ({failure}); showing a placeholder.");
        Replace(PlaceholderSize, PlaceholderSize, PlaceholderPixels());
        IsPlaceholder = true;
        return false;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets one pixel (call <see cref="Apply"/> after a batch of changes).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var rgba = Pixels;
        decodeAgain = null;
        (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = color.ToBytes();
    }

    public void Fill(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }

        Apply();
    }

    /// <summary>
    /// Marks the pixels as changed so the backend uploads them again. Changed pixels are no longer their source's,
    /// so from here on they are kept.
    /// </summary>
    public void Apply()
    {
        decodeAgain = null;
        Version++;
    }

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
