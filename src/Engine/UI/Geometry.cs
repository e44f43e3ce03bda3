/*
 * Computes boxes and tests on rectangles without keeping state. Top is the smaller Y throughout,
 * and the methods differ in how they treat edges that merely touch.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;

namespace Engine.UI;

/// <summary>Small rectangle helpers shared by layout, drawing and hit-testing.</summary>
internal static class Geometry
{
    /// <summary>The axis-aligned box around a rectangle after a transform.</summary>
    public static RectangleF Bounds(RectangleF rect, Matrix3x2 transform)
    {
        // All four corners are needed, since a rotation can make any of them the extreme one: a 2
        // by 1 box at the origin turned by 90 degrees spans X -1..0 and Y 0..2.
        var a = Vector2.Transform(new Vector2(rect.Left, rect.Top), transform);
        var b = Vector2.Transform(new Vector2(rect.Right, rect.Top), transform);
        var c = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), transform);
        var d = Vector2.Transform(new Vector2(rect.Left, rect.Bottom), transform);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return RectangleF.FromLTRB(minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Rectangles that only touch, such as 0..10 and 10..20, give RectangleF.Empty.
    /// </summary>
    public static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var left = MathF.Max(a.Left, b.Left);
        var top = MathF.Max(a.Top, b.Top);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return right <= left || bottom <= top ? RectangleF.Empty : RectangleF.FromLTRB(left, top, right, bottom);
    }

    /// <summary>
    /// Edges count as inside, so a point on a shared edge is in both neighbours.
    /// </summary>
    public static bool Contains(RectangleF rect, Vector2 point) =>
        point.X >= rect.Left && point.X <= rect.Right && point.Y >= rect.Top && point.Y <= rect.Bottom;

    /// <summary>
    /// Strict comparisons: touching edges do not overlap.
    /// </summary>
    public static bool Overlaps(RectangleF a, RectangleF b) =>
        a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;
}
