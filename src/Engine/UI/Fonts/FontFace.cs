namespace Engine.UI.Fonts;

/// <summary>
/// One TrueType face (e.g. regular or bold) with the metrics text layout needs. Sizes are em sizes in UI units:
/// a face at size 20 has an em of 20 units. The raw file stays available for the renderer.
/// </summary>
public sealed class FontFace
{
    private const int FastRange = 0x2200;
    private readonly FontMetrics metrics;
    private readonly float[] fastAdvances = new float[FastRange];
    private readonly Dictionary<int, float> otherAdvances = new();

    private FontFace(string name, byte[] data, FontMetrics metrics)
    {
        Name = name;
        Data = data;
        this.metrics = metrics;
        for (var c = 0; c < FastRange; c++)
        {
            fastAdvances[c] = -1f;
        }
    }

    /// <summary>Reads a face from TrueType bytes; throws <see cref="InvalidDataException"/> for a broken file.</summary>
    public static FontFace Load(string name, byte[] data) => new(name, data, TrueTypeReader.Read(data));

    public string Name { get; }

    /// <summary>The font file, for the renderer that rasterises it.</summary>
    public byte[] Data { get; }

    /// <summary>Distance from the line top to the baseline, per unit of em size.</summary>
    public float Ascent => (float)metrics.Ascender / metrics.UnitsPerEm;

    /// <summary>Distance from the baseline to the lowest descender, per unit of em size (positive).</summary>
    public float Descent => (float)-metrics.Descender / metrics.UnitsPerEm;

    /// <summary>Extra space between lines, per unit of em size.</summary>
    public float LineGap => (float)metrics.LineGap / metrics.UnitsPerEm;

    /// <summary>Ascent plus descent per unit of em size: the pixel height a rasteriser is asked for.</summary>
    public float GlyphHeight => Ascent + Descent;

    public float LineHeight => Ascent + Descent + LineGap;

    public bool HasGlyph(int codepoint) => metrics.GlyphsByCodepoint.ContainsKey(codepoint);

    /// <summary>The horizontal advance of a character at em size 1; missing characters take the '?' advance.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < FastRange)
        {
            var cached = fastAdvances[codepoint];
            if (cached >= 0f)
            {
                return cached;
            }

            return fastAdvances[codepoint] = Measure(codepoint);
        }

        if (!otherAdvances.TryGetValue(codepoint, out var advance))
        {
            advance = Measure(codepoint);
            otherAdvances[codepoint] = advance;
        }

        return advance;
    }

    public override string ToString() => Name;

    private float Measure(int codepoint)
    {
        if (!metrics.GlyphsByCodepoint.TryGetValue(codepoint, out var glyph) && !metrics.GlyphsByCodepoint.TryGetValue('?', out glyph))
        {
            glyph = 0;
        }

        return (float)metrics.Advances[Math.Min(glyph, metrics.Advances.Length - 1)] / metrics.UnitsPerEm;
    }
}
