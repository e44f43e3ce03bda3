namespace Engine.UI.Fonts;

/// <summary>What layout reads from a font file, in font units.</summary>
internal sealed record FontMetrics(
    int UnitsPerEm,
    int Ascender,
    int Descender,
    int LineGap,
    ushort[] Advances,
    Dictionary<int, ushort> GlyphsByCodepoint);
