using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge.Sprites;

/// <summary>Nine-slice frames: buttons with a lip, panels, bars, the badge and the lock overlay.</summary>
public static class FramePainter
{
    /// <summary>How far a button's face sits above its lip; a pressed face sinks most of the way.</summary>
    public const int Lip = 7;

    public static Action<Canvas> Button(Rgba face, bool pressed) => canvas =>
    {
        var w = canvas.Width;
        var h = canvas.Height;
        var sink = pressed ? Lip - 2 : 0;
        canvas.Fill(Box(0, Lip, w, h, 22), face.Darker(0.35f));
        var top = pressed ? face.Darker(0.08f) : face;
        canvas.Fill(Box(0, sink, w, h - Lip + sink, 22), top);
        // A soft band of light along the top edge of the face keeps the flat button from looking like a hole.
        canvas.Fill(Intersect(Box(0, sink, w, h - Lip + sink, 22), Box(0, sink, w, sink + 14)), Palette.White.WithAlpha(0.14f));
    };

    public static Action<Canvas> Panel(Rgba fill, Rgba edge, float radius, float edgeWidth) => canvas =>
    {
        var shape = Box(0, 0, canvas.Width, canvas.Height, radius);
        canvas.Fill(shape, fill);
        canvas.Fill(Intersect(shape, Outline(Grow(shape, -edgeWidth / 2), edgeWidth)), edge);
    };

    public static Action<Canvas> Solid(Rgba color) => canvas => canvas.Fill(Box(-1, -1, canvas.Width + 1, canvas.Height + 1), color);

    public static Action<Canvas> TabBar() => canvas =>
    {
        canvas.Fill(Box(-1, -1, canvas.Width + 1, canvas.Height + 1), Palette.Panel);
        canvas.Fill(Box(-1, 0, canvas.Width + 1, 3), Palette.PanelEdge);
    };

    public static Action<Canvas> TabHighlight() => canvas =>
    {
        canvas.Fill(Box(4, 4, canvas.Width - 4, canvas.Height - 4, 20), Palette.White.WithAlpha(0.12f));
        canvas.Fill(Box(canvas.Width / 2f - 18, canvas.Height - 9, canvas.Width / 2f + 18, canvas.Height - 3, 3), Palette.Gold);
    };

    public static Action<Canvas> Bar(Rgba fill, bool shine) => canvas =>
    {
        var shape = Box(0, 0, canvas.Width, canvas.Height, canvas.Height / 2f - 2);
        canvas.Fill(shape, fill);
        if (shine)
        {
            canvas.Fill(Intersect(shape, Box(0, 3, canvas.Width, canvas.Height * 0.45f)), Palette.White.WithAlpha(0.22f));
        }
    };

    public static Action<Canvas> NotificationBadge() => canvas =>
    {
        var r = canvas.Height / 2f;
        canvas.Fill(Box(0, 0, canvas.Width, canvas.Height, r), Palette.White);
        canvas.Fill(Box(2.5f, 2.5f, canvas.Width - 2.5f, canvas.Height - 2.5f, r - 2.5f), Palette.Red);
    };

    public static Action<Canvas> LockOverlay() => canvas =>
        canvas.Fill(Box(0, 0, canvas.Width, canvas.Height, 20), Palette.Night.WithAlpha(0.72f));
}
