using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge.Sprites;

/// <summary>
/// The spin wheel's pictures in the game's style (flat saturated colours, a darker lip, white marks). A reel's
/// sector i is centred on the angle 180 + i x 360 / n degrees, counter-clockwise from the right, which is where
/// the wheel's sectors sit; sector 0 (on the left) is the big-win sector.
/// </summary>
public static class WheelPainter
{
    public const int ReelSize = 400;
    public const int OuterSize = 460;

    /// <summary>The reel with <paramref name="count"/> sectors.</summary>
    public static Action<Canvas> Reel(WheelSkinColors skin, int count) => canvas =>
    {
        var c = canvas.Width / 2f;
        var radius = c - 2f;
        var step = 360f / count;
        for (var i = 0; i < count; i++)
        {
            var color = i == 0 ? skin.BigWin : (i % 2 == 1 ? skin.SectorA : skin.SectorB);
            var wedge = Wedge(c, c, radius, 180f + (i * step), step);
            canvas.Fill(wedge, (x, y) => Shade(color, MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / radius));
        }

        for (var i = 0; i < count; i++)
        {
            var edge = ScreenAngle(180f + ((i + 0.5f) * step));
            canvas.Fill(Line(c, c, c + (radius * MathF.Cos(edge)), c + (radius * MathF.Sin(edge)), 3f), skin.Rim.WithAlpha(0.85f));
        }

        canvas.Fill(Outline(Circle(c, c, radius - 2f), 4f), skin.Rim);
        canvas.Fill(Circle(c, c, radius * 0.2f), skin.Rim.Darker(0.25f));
    };

    /// <summary>The ring around the reel, with sockets for <paramref name="lamps"/> lamps.</summary>
    public static Action<Canvas> Outer(WheelSkinColors skin, int lamps) => canvas =>
    {
        var c = canvas.Width / 2f;
        var ring = Subtract(Circle(c, c + 4f, c - 4f), Circle(c, c + 4f, (ReelSize / 2f) - 4f));
        canvas.Fill(ring, skin.Backdrop.Darker(0.35f));
        canvas.Fill(Subtract(Circle(c, c, c - 4f), Circle(c, c, (ReelSize / 2f) - 4f)), (x, y) => Shade(skin.Backdrop.Lighter(0.18f), y / canvas.Height));
        canvas.Fill(Outline(Circle(c, c, c - 6f), 4f), skin.Rim);
        canvas.Fill(Outline(Circle(c, c, (ReelSize / 2f) - 2f), 4f), skin.Rim.Darker(0.2f));
        var socketRadius = (c + (ReelSize / 2f)) / 2f - 2f;
        for (var i = 0; i < lamps; i++)
        {
            var angle = ScreenAngle(90f - (i * 360f / lamps));
            canvas.Fill(Circle(c + (socketRadius * MathF.Cos(angle)), c + (socketRadius * MathF.Sin(angle)), 9f), skin.Backdrop.Darker(0.5f));
        }
    };

    public static Action<Canvas> Backdrop(WheelSkinColors skin) => canvas =>
    {
        var c = canvas.Width / 2f;
        canvas.Fill(Box(0, 0, canvas.Width, canvas.Height, 36f), (x, y) =>
        {
            var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
            return Shade(skin.Backdrop.Lighter(0.12f), d);
        });
        for (var i = 0; i < 24; i++)
        {
            var angle = ScreenAngle(i * 15f);
            canvas.Fill(Line(c, c, c + (c * 1.5f * MathF.Cos(angle)), c + (c * 1.5f * MathF.Sin(angle)), 10f), skin.Rim.WithAlpha(i % 2 == 0 ? 0.06f : 0.03f));
        }
    };

    public static Action<Canvas> Shadow() => canvas =>
    {
        var c = canvas.Width / 2f;
        for (var ring = 0; ring < 8; ring++)
        {
            canvas.Fill(Circle(c, c, c - (ring * 4f) - 2f), Rgba.Hex("000000", 0.07f));
        }
    };

    public static Action<Canvas> CenterPin(WheelSkinColors skin) => canvas =>
    {
        var c = canvas.Width / 2f;
        canvas.Fill(Circle(c, c + 4f, c - 6f), skin.Rim.Darker(0.45f));
        canvas.Fill(Circle(c, c, c - 6f), skin.Rim);
        canvas.Fill(Circle(c, c, c - 18f), skin.BigWin);
        canvas.Fill(Star(c, c + 1f, c * 0.42f, c * 0.18f), Palette.White);
    };

    /// <summary>The pointer at the top of the wheel, its tip down; it turns about its top centre.</summary>
    public static Action<Canvas> Pointer() => canvas =>
    {
        var w = canvas.Width;
        var h = canvas.Height;
        var body = Polygon((w * 0.12f, h * 0.18f), (w * 0.88f, h * 0.18f), (w * 0.5f, h * 0.96f));
        canvas.Fill(Offset(body, 0, 4), Palette.Red.Darker(0.4f));
        canvas.Fill(body, Palette.Red);
        canvas.Fill(Circle(w * 0.5f, h * 0.2f, w * 0.3f), Palette.White);
        canvas.Fill(Circle(w * 0.5f, h * 0.2f, w * 0.16f), Palette.Red.Darker(0.2f));
    };

    public static Action<Canvas> Lamp(bool on) => canvas =>
    {
        var c = canvas.Width / 2f;
        if (on)
        {
            canvas.Fill(Circle(c, c, c - 1f), Rgba.Hex("FFF2A8", 0.35f));
            canvas.Fill(Circle(c, c, c * 0.62f), Rgba.Hex("FFF7C8"));
            canvas.Fill(Circle(c - 3f, c - 3f, c * 0.22f), Palette.White);
        }
        else
        {
            canvas.Fill(Circle(c, c, c * 0.6f), Rgba.Hex("6B5A3A"));
            canvas.Fill(Circle(c - 2f, c - 2f, c * 0.2f), Rgba.Hex("8C7A55"));
        }
    };

    /// <summary>The soft light behind the winning sector's prize.</summary>
    public static Action<Canvas> Glow() => canvas =>
    {
        var c = canvas.Width / 2f;
        for (var ring = 0; ring < 10; ring++)
        {
            canvas.Fill(Circle(c, c, c - (ring * (c / 11f))), Rgba.Hex("FFF2A8", 0.1f));
        }
    };

    /// <summary>A glow around the spin button while a paid spin is affordable.</summary>
    public static Action<Canvas> Glint() => canvas =>
    {
        for (var ring = 0; ring < 8; ring++)
        {
            var inset = ring * 3f;
            canvas.Fill(Box(inset, inset, canvas.Width - inset, canvas.Height - inset, 40f - inset), Rgba.Hex("FFE27A", 0.09f));
        }
    };

    // Screen angle (y down) of a counter-clockwise angle in degrees.
    private static float ScreenAngle(float degrees) => -degrees * MathF.PI / 180f;

    private static Sdf Wedge(float cx, float cy, float radius, float centreDegrees, float spanDegrees)
    {
        const int Steps = 24;
        var points = new (float X, float Y)[Steps + 2];
        points[0] = (cx, cy);
        for (var s = 0; s <= Steps; s++)
        {
            var angle = ScreenAngle(centreDegrees - (spanDegrees / 2f) + (spanDegrees * s / Steps));
            points[s + 1] = (cx + (radius * MathF.Cos(angle)), cy + (radius * MathF.Sin(angle)));
        }

        return Polygon(points);
    }

    // Lighter towards the rim, as if lit from the front.
    private static Rgba Shade(Rgba color, float distance) => distance > 0.7f ? color.Lighter((distance - 0.7f) * 0.5f) : color.Darker((0.7f - distance) * 0.12f);
}
