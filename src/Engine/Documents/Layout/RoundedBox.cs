using Engine.Documents.Styles;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents.Layout;

/// <summary>
/// A box with rounded corners as horizontal strips one document unit tall along the corners and one strip for the
/// straight middle, so the quad-only draw list can fill it. Each radius is clamped to half the box's smaller side.
/// </summary>
internal static class RoundedBox
{
    public static bool IsRounded(in Corners radii) =>
        radii.TopLeft > 0f || radii.TopRight > 0f || radii.BottomRight > 0f || radii.BottomLeft > 0f;

    public static void Strips(RectangleF box, in Corners radii, List<RectangleF> strips)
    {
        strips.Clear();
        var limit = Math.Min(box.Width, box.Height) / 2f;
        var topLeft = Math.Clamp(radii.TopLeft ?? 0f, 0f, limit);
        var topRight = Math.Clamp(radii.TopRight ?? 0f, 0f, limit);
        var bottomRight = Math.Clamp(radii.BottomRight ?? 0f, 0f, limit);
        var bottomLeft = Math.Clamp(radii.BottomLeft ?? 0f, 0f, limit);
        var top = Math.Max(topLeft, topRight);
        var bottom = Math.Max(bottomLeft, bottomRight);
        for (var y = 0f; y < top; y += 1f)
        {
            var height = Math.Min(1f, top - y);
            var middle = y + height / 2f;
            AddRow(strips, box, box.Y + y, height, Inset(topLeft, topLeft - middle), Inset(topRight, topRight - middle));
        }

        var middleHeight = box.Height - top - bottom;
        if (middleHeight > 0f)
        {
            strips.Add(new RectangleF(box.X, box.Y + top, box.Width, middleHeight));
        }

        for (var y = 0f; y < bottom; y += 1f)
        {
            var height = Math.Min(1f, bottom - y);
            var rowTop = box.Bottom - bottom + y;
            var fromBottom = box.Bottom - (rowTop + height / 2f);
            AddRow(strips, box, rowTop, height, Inset(bottomLeft, bottomLeft - fromBottom), Inset(bottomRight, bottomRight - fromBottom));
        }
    }

    // How far a row at the given distance above the corner circle's centre is indented by a corner of this radius.
    private static float Inset(float radius, float aboveCentre) =>
        radius <= 0f || aboveCentre <= 0f ? 0f : radius - MathF.Sqrt(Math.Max(0f, (radius * radius) - (aboveCentre * aboveCentre)));

    private static void AddRow(List<RectangleF> strips, RectangleF box, float y, float height, float left, float right)
    {
        var width = box.Width - left - right;
        if (width > 0f)
        {
            strips.Add(new RectangleF(box.X + left, y, width, height));
        }
    }
}
