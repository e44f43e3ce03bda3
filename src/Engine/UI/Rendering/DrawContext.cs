/*
 * Turns a graphic's quads, radial fills and glyphs into draw commands, skipping empty, fully
 * transparent or clipped-away ones. Begin must set the target list before the first add.
 * Transform, opacity and clip are shared state copied into each command, so they must hold the
 * element's values before it draws; later changes leave earlier commands alone. Commands are
 * appended, so call order is paint order.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine.Imaging;
using Engine.UI.Fonts;

namespace Engine.UI.Rendering;

/// <summary>
/// Handed to a graphic while the draw list is built: adds commands in the graphic's local units with the
/// element's transform, opacity and clip applied.
/// </summary>
public sealed class DrawContext
{
    private DrawList list = null!;

    internal Matrix3x2 Transform;
    internal float Alpha = 1f;
    internal RectangleF Clip;
    internal bool Clipped;

    /// <summary>Opacity inherited from groups above the element (multiply into custom colours).</summary>
    public float GroupAlpha => Alpha;

    internal void Begin(DrawList target) => list = target;

    public void AddQuad(RectangleF rect, Color color, Texture2D? texture = null, RectangleF? uv = null, bool repeat = false)
    {
        // A negative width or height is dropped like a zero one, not drawn mirrored.
        if (rect.Width <= 0f || rect.Height <= 0f || color.A * Alpha <= 0f || IsCulled(rect))
        {
            return;
        }

        // Group opacity is multiplied in here: alpha 0.5 under a group at 0.5 is stored as 0.25.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Transform = Transform,
            Rect = rect,
            Uv = uv ?? new RectangleF(0f, 0f, 1f, 1f),
            Color = color with { A = color.A * Alpha },
            Texture = texture,
            Repeat = repeat,
            Clip = Clip,
            Clipped = Clipped,
        });
    }

    public void AddRadial(RectangleF rect, Color color, Texture2D? texture, RectangleF uv, float fill, bool clockwise)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || fill <= 0f || color.A * Alpha <= 0f || IsCulled(rect))
        {
            return;
        }

        // Fill is capped at full, so 1.3 is stored as 1 while 0.25 stays.
        list.Add(new DrawCommand
        {
            Kind = DrawKind.RadialQuad,
            Transform = Transform,
            Rect = rect,
            Uv = uv,
            Color = color with { A = color.A * Alpha },
            Texture = texture,
            Fill = Math.Min(fill, 1f),
            Clockwise = clockwise,
            Clip = Clip,
            Clipped = Clipped,
        });
    }

    public void AddGlyph(FontFace face, int codepoint, float x, float top, float size, float advance, Color color)
    {
        if (codepoint is ' ' or '\t' or '\n' or '\r' || color.A * Alpha <= 0f)
        {
            return;
        }

        // The width is at least half the font size, so a glyph with zero advance at size 20 still
        // gets a box 10 wide for the culling test.
        var box = new RectangleF(x, top, Math.Max(advance, size * 0.5f), face.GlyphHeight * size);
        if (IsCulled(box))
        {
            return;
        }

        list.Add(new DrawCommand
        {
            Kind = DrawKind.Glyph,
            Transform = Transform,
            Rect = box,
            Color = color with { A = color.A * Alpha },
            Face = face,
            Codepoint = codepoint,
            FontSize = size,
            Clip = Clip,
            Clipped = Clipped,
        });
    }

    /// <summary>
    /// Compares in screen pixels, the clip's space; without a clip nothing is culled.
    /// </summary>
    private bool IsCulled(RectangleF rect) => Clipped && !Geometry.Overlaps(Geometry.Bounds(rect, Transform), Clip);
}
