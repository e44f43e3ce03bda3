using Engine.Imaging;
using Engine.UI.Fonts;

namespace Engine.UI.Text;

/// <summary>
/// One character placed by layout: <see cref="X"/> and <see cref="Top"/> are the pen position of its line box
/// (top of the face's ascent) in the label's local units; <see cref="Source"/> is its index in the visible text.
/// </summary>
public struct LaidGlyph
{
    public int Codepoint;
    public FontFace Face;
    public float X;
    public float Top;
    public float Size;
    public float Advance;
    public Color Color;
    public int Source;
    public int Line;
}
