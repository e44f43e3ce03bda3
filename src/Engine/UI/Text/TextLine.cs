namespace Engine.UI.Text;

/// <summary>One laid-out line: its box in the label's local units and its glyphs.</summary>
public struct TextLine
{
    public float X;
    public float Top;
    public float Height;
    public float Width;
    public int FirstGlyph;
    public int GlyphCount;
}
