using Raylib_cs;
using EngineTexture = Engine.Imaging.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop.Rendering;

/// <summary>Keeps one graphics-card copy of each engine texture and uploads it again when its pixels change.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public GpuTexture Get(EngineTexture texture, bool repeat)
    {
        if (!entries.TryGetValue(texture, out var entry) || !entry.Shows(texture))
        {
            if (entry.Texture.Id != 0)
            {
                Raylib.UnloadTexture(entry.Texture);
            }

            entry = new Entry(Upload(texture), texture.Version, texture.Width, texture.Height, Wrap: null, texture.FilterMode);
            Raylib.SetTextureFilter(entry.Texture, FilterOf(texture));
            // Drawn from the card from here on; a picture that can be decoded again needs no copy here too.
            texture.ReleasePixels();
        }

        var wrap = repeat || texture.WrapMode == Imaging.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp;
        if (entry.Wrap != wrap)
        {
            Raylib.SetTextureWrap(entry.Texture, wrap);
            entry = entry with { Wrap = wrap };
        }

        entries[texture] = entry;
        return entry.Texture;
    }

    /// <summary>True when the card holds <paramref name="texture"/> as it is now, so drawing it uploads nothing.</summary>
    public bool Holds(EngineTexture texture) => entries.TryGetValue(texture, out var entry) && entry.Shows(texture);

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    // Mip levels blend between sizes only with the three-way filter; a point filter stays crisp either way.
    private static TextureFilter FilterOf(EngineTexture texture) =>
        texture.FilterMode == Imaging.TextureFilterMode.Point ? TextureFilter.Point
        : texture.MipCount != 1 ? TextureFilter.Trilinear
        : TextureFilter.Bilinear;

    private static unsafe GpuTexture Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var uploaded = Raylib.LoadTextureFromImage(image);
            if (texture.MipCount != 1)
            {
                Raylib.GenTextureMipmaps(ref uploaded);
            }

            return uploaded;
        }
    }

    private readonly record struct Entry(GpuTexture Texture, int Version, int Width, int Height, TextureWrap? Wrap, Imaging.TextureFilterMode Filter)
    {
        /// <summary>True when this upload is of <paramref name="texture"/> as it is now.</summary>
        public bool Shows(EngineTexture texture) => Version == texture.Version && Width == texture.Width && Height == texture.Height;
    }
}
