using RectangleF = System.Drawing.RectangleF;

namespace Engine.UI;

/// <summary>An element reached by the last draw, with its clip and inherited opacity (for screen listings).</summary>
public readonly record struct VisibleElement(RectTransform Rect, RectangleF Clip, bool Clipped, float Alpha)
{
    /// <summary>The part of the element that can be seen, in screen pixels (empty when clipped away).</summary>
    public RectangleF VisibleRect => Clipped ? Geometry.Intersect(Rect.ScreenRect, Clip) : Rect.ScreenRect;
}
