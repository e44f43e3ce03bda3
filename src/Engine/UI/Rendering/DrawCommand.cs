using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine.Imaging;
using Engine.UI.Fonts;

namespace Engine.UI.Rendering;

/// <summary>
/// One thing to paint, in back-to-front order. <see cref="Rect"/> is in the element's local units and
/// <see cref="Transform"/> maps them to screen pixels; <see cref="Clip"/> (screen pixels) applies when
/// <see cref="Clipped"/> is set. Glyphs: <see cref="Rect"/>'s corner is the pen position at the top of the face's
/// ascent and its height is the face's glyph height at <see cref="FontSize"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public RectangleF Rect;

    /// <summary>Texture coordinates, 0..1 from the top-left; values past 1 repeat when <see cref="Repeat"/> is set.</summary>
    public RectangleF Uv;

    /// <summary>Final colour: tint times group opacity.</summary>
    public Color Color;

    /// <summary>The picture, or null for a plain rectangle of <see cref="Color"/>.</summary>
    public Texture2D? Texture;
    public bool Repeat;

    public FontFace? Face;
    public int Codepoint;
    public float FontSize;

    public RectangleF Clip;
    public bool Clipped;

    /// <summary>Radial fill: the part shown (0..1), clockwise from the top when <see cref="Clockwise"/>.</summary>
    public float Fill;
    public bool Clockwise;
}
