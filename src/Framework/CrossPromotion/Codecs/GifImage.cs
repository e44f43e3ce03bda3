namespace Rudevuz.CrossPromo.Codecs;

/// <summary>
/// One full-canvas picture of a GIF: <see cref="rawImage"/> holds <see cref="width"/> x <see cref="height"/>
/// colours, bottom row first. The decoder hands out its own record with its live canvas; keep a
/// <see cref="Clone"/> before asking it for the next picture.
/// </summary>
public sealed class GifImage
{
    public int width;

    public int height;

    public int delayInMilliseconds;

    public GifColor[] rawImage = [];

    public GifImage Clone() => new()
    {
        width = width,
        height = height,
        delayInMilliseconds = delayInMilliseconds,
        rawImage = (GifColor[])rawImage.Clone(),
    };

    /// <summary>The picture as an RGBA texture (top row first, as textures are), sampled by nearest pixel.</summary>
    public global::Engine.Imaging.Texture2D ToTexture(string name = "")
    {
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
        {
            var source = (height - 1 - row) * width;
            var target = row * width * 4;
            for (var x = 0; x < width; x++)
            {
                var color = rawImage[source + x];
                var i = target + (x * 4);
                pixels[i] = color.R;
                pixels[i + 1] = color.G;
                pixels[i + 2] = color.B;
                pixels[i + 3] = color.A;
            }
        }

        return new global::Engine.Imaging.Texture2D(width, height, pixels)
        {
            Name = name,
            FilterMode = global::Engine.Imaging.TextureFilterMode.Point,
            WrapMode = global::Engine.Imaging.TextureWrapMode.Clamp,
        };
    }
}
