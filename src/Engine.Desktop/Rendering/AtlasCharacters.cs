using Engine.UI.Fonts;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The characters one font atlas is rasterised with: printable ASCII from the start (digits and letters of every
/// counter and label, so changing numbers never rebuild it), and any other character of the face once text asks
/// for it. An atlas is one texture per face and pixel size, and a window shows some twenty of them, so rasterising
/// every Latin-1 and Latin Extended character in each would hold megabytes of glyphs no text draws.
/// </summary>
internal sealed class AtlasCharacters
{
    /// <summary>A face's whole repertoire may be asked for by odd text; past this many the atlas stops growing.</summary>
    public const int MaxCount = 4096;

    private const int FirstPrintable = 32;
    private const int LastPrintable = 126;
    private readonly FontFace face;
    private readonly HashSet<int> codepoints = new();

    public AtlasCharacters(FontFace face)
    {
        this.face = face;
        for (var c = FirstPrintable; c <= LastPrintable; c++)
        {
            if (face.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }
    }

    /// <summary>True once a character was added that the atlas's texture does not hold yet.</summary>
    public bool Grown { get; private set; }

    public int Count => codepoints.Count;

    /// <summary>True when the atlas holds the character; otherwise notes it for the next rebuild if the face has it.</summary>
    public bool Has(int codepoint)
    {
        if (codepoints.Contains(codepoint))
        {
            return true;
        }

        if (codepoints.Count < MaxCount && face.HasGlyph(codepoint))
        {
            codepoints.Add(codepoint);
            Grown = true;
        }

        return false;
    }

    /// <summary>The characters to rasterise now; the atlas is up to date with them afterwards.</summary>
    public int[] TakeForBuild()
    {
        Grown = false;
        return codepoints.ToArray();
    }
}
