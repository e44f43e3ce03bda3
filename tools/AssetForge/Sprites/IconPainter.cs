using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge.Sprites;

/// <summary>
/// The one look every item icon shares: a round badge in the item's colour with a darker lip below, and a white
/// symbol on it. Symbols are drawn for a 128-pixel icon; the painter scales them to the sprite's size.
/// </summary>
public static class IconPainter
{
    private const float Design = 128f;

    public static Action<Canvas> Badge(Rgba color, Sdf symbol) => canvas =>
    {
        PaintBadge(canvas, color);
        canvas.Fill(Fit(canvas, symbol), Palette.White);
    };

    public static Action<Canvas> PlainBadge(Rgba color) => canvas => PaintBadge(canvas, color);

    /// <summary>A white body with its details in the badge colour, so they read as cut into it.</summary>
    public static Action<Canvas> Badge(Rgba color, (Sdf Body, Sdf Detail) symbol) => canvas =>
    {
        PaintBadge(canvas, color);
        canvas.Fill(Fit(canvas, symbol.Body), Palette.White);
        canvas.Fill(Fit(canvas, symbol.Detail), color);
    };

    /// <summary>A badge ringed in gold: the look of prestige skills and shop items.</summary>
    public static Action<Canvas> RingedBadge(Rgba color, Sdf symbol) => canvas =>
    {
        PaintBadge(canvas, color);
        canvas.Fill(Fit(canvas, Outline(Circle(64, 62, 51), 5)), Palette.Gold);
        canvas.Fill(Fit(canvas, OnBadge(symbol, 0.68f)), Palette.White);
    };

    /// <summary>A white symbol alone on a transparent picture, for tinting (tab icons, small marks).</summary>
    public static Action<Canvas> Plain(Sdf symbol, Rgba? color = null) => canvas =>
        canvas.Fill(Fit(canvas, symbol), color ?? Palette.White);

    /// <summary>A symbol moved from the symbol box's centre (64, 64) to the badge's centre (64, 62) and scaled to fit.</summary>
    public static Sdf OnBadge(Sdf symbol, float scale = 0.8f) =>
        Shapes.Offset(Shapes.Scale(Shapes.Offset(symbol, -64, -64), scale), 64, 62);

    public static (Sdf Body, Sdf Detail) OnBadge((Sdf Body, Sdf Detail) symbol, float scale = 0.8f) =>
        (OnBadge(symbol.Body, scale), OnBadge(symbol.Detail, scale));

    public static Sdf Fit(Canvas canvas, Sdf symbol) => Shapes.Scale(symbol, canvas.Width / Design);

    private static void PaintBadge(Canvas canvas, Rgba color)
    {
        canvas.Fill(Fit(canvas, Circle(64, 67, 57)), color.Darker(0.32f));
        canvas.Fill(Fit(canvas, Circle(64, 62, 57)), color);
    }
}
