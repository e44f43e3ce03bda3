using StbImageWriteSharp;

namespace AssetForge.Drawing;

/// <summary>
/// An RGBA picture that shapes are painted onto, one over another. Edges get one pixel of coverage-based
/// smoothing from the distance functions, so sprites stay crisp without supersampling.
/// </summary>
public sealed class Canvas
{
    // Premultiplied colour, four floats per pixel, rows from the top.
    private readonly float[] pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public Canvas Fill(Sdf shape, Rgba color) => Fill(shape, (_, _) => color);

    /// <summary>Paints the shape with a colour that may vary across the picture (a gradient).</summary>
    public Canvas Fill(Sdf shape, Func<float, float, Rgba> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var coverage = Math.Clamp(0.5f - shape(px, py), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                var c = color(px, py);
                var alpha = c.A * coverage;
                var at = ((y * Width) + x) * 4;
                var keep = 1f - alpha;
                pixels[at] = (c.R * alpha) + (pixels[at] * keep);
                pixels[at + 1] = (c.G * alpha) + (pixels[at + 1] * keep);
                pixels[at + 2] = (c.B * alpha) + (pixels[at + 2] * keep);
                pixels[at + 3] = alpha + (pixels[at + 3] * keep);
            }
        }

        return this;
    }

    /// <summary>Clears the shape back to transparent (a cut-out), with the same smooth edge.</summary>
    public Canvas Erase(Sdf shape)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var coverage = Math.Clamp(0.5f - shape(x + 0.5f, y + 0.5f), 0f, 1f);
                var at = ((y * Width) + x) * 4;
                for (var channel = 0; channel < 4; channel++)
                {
                    pixels[at + channel] *= 1f - coverage;
                }
            }
        }

        return this;
    }

    /// <summary>Paints another picture over this one with its top-left corner at (left, top).</summary>
    public Canvas Draw(Canvas source, int left, int top)
    {
        for (var y = 0; y < source.Height; y++)
        {
            for (var x = 0; x < source.Width; x++)
            {
                var tx = left + x;
                var ty = top + y;
                if (tx < 0 || ty < 0 || tx >= Width || ty >= Height)
                {
                    continue;
                }

                var from = ((y * source.Width) + x) * 4;
                var to = ((ty * Width) + tx) * 4;
                var keep = 1f - source.pixels[from + 3];
                for (var channel = 0; channel < 4; channel++)
                {
                    pixels[to + channel] = source.pixels[from + channel] + (pixels[to + channel] * keep);
                }
            }
        }

        return this;
    }

    /// <summary>Copies one pixel of another picture here unchanged.</summary>
    public void CopyPixel(Canvas source, int sx, int sy, int tx, int ty)
    {
        var from = ((sy * source.Width) + sx) * 4;
        var to = ((ty * Width) + tx) * 4;
        Array.Copy(source.pixels, from, pixels, to, 4);
    }

    public void SavePng(string path)
    {
        var bytes = new byte[pixels.Length];
        for (var at = 0; at < pixels.Length; at += 4)
        {
            var alpha = pixels[at + 3];
            for (var channel = 0; channel < 3; channel++)
            {
                var straight = alpha > 0f ? pixels[at + channel] / alpha : 0f;
                bytes[at + channel] = ToByte(straight);
            }

            bytes[at + 3] = ToByte(alpha);
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(bytes, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
