/*
 * Walks the laid-out tree from the root, parents before children, and emits quads and glyphs into
 * one draw list. PaintTree carries opacity and clip down the tree in fields and restores them on
 * the way back up, while each element's Paint calls back into PaintBox, PaintText or PaintTexture.
 * These copy the fields into the shared context before they add anything. Boxes stay in document
 * units and the context's transform scales them, but the clip is kept in scaled screen units.
 * Layout must have run first, since boxes and resolved styles are only read here.
 */
using System.Numerics;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Imaging;
using Engine.UI;
using Engine.UI.Rendering;
using Engine.UI.Text;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents.Layout;

/// <summary>
/// Turns a laid-out document into draw commands of the UI's draw list (the same list, and so the same renderer, as
/// the retained toolkit): boxes with backgrounds and borders, text glyphs, opacity down the tree, clipping for
/// elements with hidden overflow. Colour components are clamped to 0..1.
/// </summary>
public sealed class DocumentPainter
{
    private readonly DrawContext context = new();
    /// <summary>
    /// Scratch list reused between boxes to avoid allocations; RoundedBox.Strips clears it before
    /// filling it.
    /// </summary>
    private readonly List<RectangleF> strips = [];
    private float scale;
    private float alpha;
    /// <summary>
    /// In scaled screen units, and meaningful only while clipped is true; Paint resets the flag but
    /// leaves the old rectangle.
    /// </summary>
    private RectangleF clip;
    private bool clipped;

    internal void Paint(VisualElement root, DrawList target, float documentScale)
    {
        context.Begin(target);
        scale = documentScale;
        context.Transform = Matrix3x2.CreateScale(documentScale);
        alpha = 1f;
        clipped = false;
        PaintTree(root);
    }

    /// <summary>
    /// The order of calls is the stacking order: background colour, then image, then border on top.
    /// </summary>
    public void PaintBox(VisualElement element)
    {
        var style = element.ResolvedStyle;
        var box = element.Layout;
        if (style.BackgroundColor is { } background)
        {
            if (RoundedBox.IsRounded(style.BorderRadius))
            {
                // The strips sit next to each other without overlapping, so a translucent
                // background is not blended twice.
                RoundedBox.Strips(box, style.BorderRadius, strips);
                foreach (var strip in strips)
                {
                    Quad(strip, background);
                }
            }
            else
            {
                Quad(box, background);
            }
        }

        if (style.BackgroundImage is { Texture: { } image })
        {
            Quad(box, Color.White, image);
        }

        var border = style.BorderWidth;
        if (style.BorderColor is { } color && (border.L > 0f || border.T > 0f || border.R > 0f || border.B > 0f))
        {
            // The top and bottom edges take the full width and the sides fill only the height
            // between them, so a translucent border does not darken at the corners. A box 20 high
            // with borders of 2 gets sides 16 high.
            Quad(new RectangleF(box.X, box.Y, box.Width, border.T), color);
            Quad(new RectangleF(box.X, box.Bottom - border.B, box.Width, border.B), color);
            Quad(new RectangleF(box.X, box.Y + border.T, border.L, box.Height - border.T - border.B), color);
            Quad(new RectangleF(box.Right - border.R, box.Y + border.T, border.R, box.Height - border.T - border.B), color);
        }
    }

    public void PaintText(VisualElement element, TextLayout layout)
    {
        var style = element.ResolvedStyle;
        var x = element.Layout.X + style.Padding.L + style.BorderWidth.L;
        var y = element.Layout.Y + style.Padding.T + style.BorderWidth.T;
        // Once is enough for the whole text, as opacity and clip do not change between its glyphs.
        Apply();
        var glyphs = layout.Glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            context.AddGlyph(glyph.Face, glyph.Codepoint, x + glyph.X, y + glyph.Top, glyph.Size, glyph.Advance, Clamp(glyph.Color));
        }
    }

    /// <summary>A texture stretched over a rectangle in document units (images inside elements).</summary>
    public void PaintTexture(RectangleF rect, Texture2D texture, Color tint) => Quad(rect, tint, texture);

    private void PaintTree(VisualElement element)
    {
        if (!element.IsDisplayed)
        {
            return;
        }

        // Saved so that siblings painted later do not inherit this element's opacity or clip.
        var savedAlpha = alpha;
        var savedClip = clip;
        var savedClipped = clipped;
        // Opacity multiplies down the tree: a disabled element with opacity 0.5 inside an opaque
        // parent paints at 0.25, and its children start from that.
        alpha *= Math.Clamp(element.ResolvedStyle.Opacity ?? 1f, 0f, 1f);
        if (!element.EnabledSelf)
        {
            alpha *= 0.5f;
        }

        // Children can only lower the opacity further, so at zero the whole subtree is skipped.
        if (alpha > 0f)
        {
            // Painted before its own clip is set, so hidden overflow cuts off the children but not
            // the element's own box.
            element.Paint(this);
            if (element.ResolvedStyle.OverflowHidden == true)
            {
                var bounds = ToScreen(element.Layout);
                // Nested clips only narrow: a child's clip is cut down to what its ancestors
                // already allow.
                clip = clipped ? Intersect(clip, bounds) : bounds;
                clipped = true;
            }

            for (var childIndex = 0; childIndex < element.HierarchyChildren.Count; childIndex++)
            {
                var child = element.HierarchyChildren[childIndex];
                PaintTree(child);
            }
        }

        alpha = savedAlpha;
        clip = savedClip;
        clipped = savedClipped;
    }

    private void Quad(RectangleF rect, Color color, Texture2D? texture = null)
    {
        Apply();
        context.AddQuad(rect, Clamp(color), texture);
    }

    // The shared context culls against the clip and applies the opacity, as for the retained toolkit.
    private void Apply()
    {
        context.Alpha = alpha;
        context.Clip = clip;
        context.Clipped = clipped;
    }

    private RectangleF ToScreen(RectangleF rect) => new(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);

    private static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var result = RectangleF.Intersect(a, b);
        // Rectangles that do not overlap give a zero-sized clip at the corner of a, which keeps
        // the clip's position instead of jumping to the origin.
        return result.IsEmpty ? new RectangleF(a.X, a.Y, 0f, 0f) : result;
    }

    private static Color Clamp(Color color) =>
        new(Math.Clamp(color.R, 0f, 1f), Math.Clamp(color.G, 0f, 1f), Math.Clamp(color.B, 0f, 1f), Math.Clamp(color.A, 0f, 1f));
}
