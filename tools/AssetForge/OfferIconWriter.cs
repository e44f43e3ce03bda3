/*
 * Paints six 128 x 128 icons and saves them as PNG files. WriteAll creates the folder and calls
 * Write with a file name, a colour and a sign method. Write fills a rounded square, lets the sign
 * paint over it and saves. Within a sign, later fills cover earlier ones, so the order of the
 * calls is part of the picture.
 */
using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge;

/// <summary>
/// The icons of the local back end's offerwall offers (src/LocalBackend/Seed/offers): one square per offer in its
/// own colour with a sign of what the offer asks, so the rows of the list tell apart at a glance.
/// </summary>
public static class OfferIconWriter
{
    private const int Size = 128;

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        Write(folder, "tilequest", Rgba.Hex("4084E0"), Tiles);
        Write(folder, "farmstory", Rgba.Hex("4CA854"), Sprout);
        Write(folder, "spaceminer", Rgba.Hex("342868"), Planet);
        Write(folder, "wordgarden", Rgba.Hex("C0508A"), Letters);
        Write(folder, "dailysurvey", Rgba.Hex("22B49C"), Clipboard);
        Write(folder, "racingrivals", Rgba.Hex("E05A34"), Flag);
        Console.WriteLine($"6 offer icons written to {folder}");
    }

    private static void Write(string folder, string name, Rgba color, Action<Canvas> sign)
    {
        var canvas = new Canvas(Size, Size);
        // The lightening falls from 0.22 at the top to none at the bottom, so the colour passed in
        // is the one seen at the lower edge.
        canvas.Fill(Box(0, 0, Size, Size, 26f), (x, y) => color.Lighter(0.22f * (1f - (y / Size))));
        sign(canvas);
        canvas.SavePng(Path.Combine(folder, name + ".png"));
    }

    private static void Tiles(Canvas canvas)
    {
        Rgba[] tiles = [Palette.Gold, Palette.Red, Palette.Green, Palette.White];
        for (var i = 0; i < 4; i++)
        {
            var left = 26f + (i % 2 * 40f);
            // The integer division runs before the multiplication, which gives whole rows: i = 3
            // lands at left 66, top 66.
            var top = 26f + (i / 2 * 40f);
            canvas.Fill(Box(left, top + 4f, left + 36f, top + 38f, 8f), tiles[i].Darker(0.35f));
            canvas.Fill(Box(left, top, left + 36f, top + 34f, 8f), tiles[i]);
        }
    }

    private static void Sprout(Canvas canvas)
    {
        canvas.Fill(Line(64f, 104f, 64f, 60f, 8f), Rgba.Hex("2A6A30"));
        // Each leaf turns about its own centre, so changing the angle does not move it.
        canvas.Fill(Rotate(EllipseFill(46f, 56f, 22f, 12f), 46f, 56f, -30f), Palette.White);
        canvas.Fill(Rotate(EllipseFill(82f, 48f, 24f, 13f), 82f, 48f, 25f), Palette.White);
        // The soil is painted last to cover the foot of the stem, which runs down to y = 104.
        canvas.Fill(Box(30f, 100f, 98f, 112f, 6f), Rgba.Hex("7A4E24"));
    }

    private static void Planet(Canvas canvas)
    {
        canvas.Fill(Circle(64f, 64f, 30f), Rgba.Hex("F078FA"));
        // The ring comes after the disc and so crosses its face.
        canvas.Fill(EllipseOutline(64f, 64f, 50f, 14f, -20f, 6f), Rgba.Hex("F0B4FA"));
        canvas.Fill(Star(30f, 28f, 8f, 3f, 4), Palette.White);
        canvas.Fill(Star(100f, 100f, 6f, 2.5f, 4), Palette.White);
    }

    private static void Letters(Canvas canvas)
    {
        // An "A" beside a "B", drawn from strokes: the icon stays free of any font.
        canvas.Fill(Polyline(10f, (22f, 98f), (42f, 32f), (62f, 98f)), Palette.White);
        canvas.Fill(Line(30f, 74f, 54f, 74f, 9f), Palette.White);
        canvas.Fill(Line(76f, 32f, 76f, 98f, 10f), Palette.White);
        // The bowls share x = 76 with the stem and meet at y = 64. Their left corners are rounded,
        // so the stem is what keeps the back of the letter straight.
        canvas.Fill(Outline(Box(76f, 32f, 104f, 64f, 14f), 9f), Palette.White);
        canvas.Fill(Outline(Box(76f, 64f, 108f, 98f, 16f), 9f), Palette.White);
    }

    private static void Clipboard(Canvas canvas)
    {
        canvas.Fill(Box(32f, 24f, 96f, 110f, 10f), Palette.White);
        // The clip overlaps the top of the sheet and has to be painted after it.
        canvas.Fill(Box(50f, 16f, 78f, 32f, 6f), Palette.Gray);
        for (var row = 0; row < 3; row++)
        {
            var y = 52f + (row * 20f);
            canvas.Fill(Polyline(5f, (42f, y), (47f, y + 5f), (55f, y - 5f)), Palette.Green);
            canvas.Fill(Line(62f, y, 86f, y, 5f), Palette.Gray);
        }
    }

    private static void Flag(Canvas canvas)
    {
        canvas.Fill(Line(34f, 22f, 34f, 110f, 7f), Palette.White);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                var left = 38f + (column * 12f);
                // The 12-pixel step equals the size of a square, so the squares touch. The flag
                // starts at x = 38, just beyond the pole's edge at 37.5.
                var top = 24f + (row * 12f);
                canvas.Fill(Box(left, top, left + 12f, top + 12f), (row + column) % 2 == 0 ? Palette.White : Palette.Night);
            }
        }
    }

    /// <summary>
    /// Gives an approximate distance: the sign and the edge are right, but along the longer axis
    /// the value comes out too small. With radii 22 and 12, a point 33 from the centre along x
    /// yields (1.5 - 1) * 12 = 6, though it is 11 from the edge. Both radii must be above zero.
    /// </summary>
    private static Sdf EllipseFill(float cx, float cy, float rx, float ry) =>
        (x, y) => (MathF.Sqrt(MathF.Pow((x - cx) / rx, 2) + MathF.Pow((y - cy) / ry, 2)) - 1f) * MathF.Min(rx, ry);
}
