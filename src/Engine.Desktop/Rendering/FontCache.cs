using Engine.UI.Fonts;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Raster atlases of font faces, one per pixel size in use. An atlas starts with printable ASCII; a character it
/// lacks is added (the atlas is rebuilt) when the face has it (<see cref="AtlasCharacters"/>).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MinPixels = 6;
    private const int MaxPixels = 200;
    private readonly Dictionary<(FontFace Face, int Pixels), Atlas> atlases = new();

    public Atlas Get(FontFace face, float pixelHeight)
    {
        var pixels = Math.Clamp((int)MathF.Round(pixelHeight), MinPixels, MaxPixels);
        if (!atlases.TryGetValue((face, pixels), out var atlas))
        {
            atlas = new Atlas(face, pixels);
            atlases[(face, pixels)] = atlas;
        }

        return atlas;
    }

    /// <summary>Rebuilds atlases that were asked for characters they lack; true when one was rebuilt.</summary>
    public bool RebuildMissing()
    {
        var rebuilt = false;
        foreach (var atlas in atlases.Values)
        {
            rebuilt |= atlas.RebuildIfNeeded();
        }

        return rebuilt;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
    }

    /// <summary>One face rasterised at one pixel height.</summary>
    internal sealed class Atlas : IDisposable
    {
        private readonly FontFace face;
        private readonly AtlasCharacters characters;

        public Atlas(FontFace face, int pixels)
        {
            this.face = face;
            Pixels = pixels;
            characters = new AtlasCharacters(face);
            Load();
        }

        public int Pixels { get; }

        public Font Font { get; private set; }

        /// <summary>Notes a character the atlas lacks; true when it is there.</summary>
        public bool Has(int codepoint) => characters.Has(codepoint);

        /// <summary>True when a character the face has was asked for and the texture lacks it.</summary>
        public bool Grown => characters.Grown;

        public bool RebuildIfNeeded()
        {
            if (!characters.Grown)
            {
                return false;
            }

            Raylib.UnloadFont(Font);
            Load();
            return true;
        }

        public void Dispose() => Raylib.UnloadFont(Font);

        private unsafe void Load()
        {
            var list = characters.TakeForBuild();
            var font = Raylib.LoadFontFromMemory(".ttf", face.Data, Pixels, list, list.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

            // Raylib keeps a CPU copy of every glyph for drawing text into images, which this renderer never does:
            // only the texture, the glyph boxes and offsets are drawn with. Unloading the font frees null images.
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = default;
            }

            Font = font;
        }
    }
}
