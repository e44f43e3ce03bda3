using Engine.UI.Fonts;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Raster atlases of font faces, one per pixel size in use. An atlas starts with Latin text and common symbols;
/// a character it lacks is added (the atlas is rebuilt before the next frame) when the face has it.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MinPixels = 6;
    private const int MaxPixels = 200;
    private static readonly int[] BaseCodepoints = BuildBaseCodepoints();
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

    /// <summary>Rebuilds atlases that were asked for characters they lack.</summary>
    public void RebuildMissing()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.RebuildIfNeeded();
        }
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            atlas.Dispose();
        }

        atlases.Clear();
    }

    private static int[] BuildBaseCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BF, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x25B2, 0x25B6, 0x25BC, 0x2605, 0x2764 });
        return codepoints.ToArray();
    }

    /// <summary>One face rasterised at one pixel height.</summary>
    internal sealed class Atlas : IDisposable
    {
        private readonly FontFace face;
        private readonly HashSet<int> codepoints;
        private bool dirty;

        public Atlas(FontFace face, int pixels)
        {
            this.face = face;
            Pixels = pixels;
            codepoints = new HashSet<int>(BaseCodepoints.Where(face.HasGlyph));
            Load();
        }

        public int Pixels { get; }

        public Font Font { get; private set; }

        /// <summary>Notes a character the atlas lacks; true when it is there.</summary>
        public bool Has(int codepoint)
        {
            if (codepoints.Contains(codepoint))
            {
                return true;
            }

            if (face.HasGlyph(codepoint) && codepoints.Count < 4096)
            {
                codepoints.Add(codepoint);
                dirty = true;
            }

            return false;
        }

        public void RebuildIfNeeded()
        {
            if (!dirty)
            {
                return;
            }

            dirty = false;
            Raylib.UnloadFont(Font);
            Load();
        }

        public void Dispose() => Raylib.UnloadFont(Font);

        private void Load()
        {
            var list = codepoints.ToArray();
            Font = Raylib.LoadFontFromMemory(".ttf", face.Data, Pixels, list, list.Length);
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        }
    }
}
