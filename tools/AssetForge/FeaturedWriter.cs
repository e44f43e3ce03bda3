/*
 * Paints three 480 x 200 banners and saves them as PNG files. WriteAll creates the folder, then
 * hands Write a file name, a base colour and a scene method. Write lays down the background, lets
 * the scene paint over it and saves, so a scene sees a canvas that is already filled.
 */
using AssetForge.Drawing;
using static AssetForge.Drawing.Shapes;

namespace AssetForge;

/// <summary>
/// The feature pictures of the local back end's featured games (src/LocalBackend/Seed/featured): one banner per
/// game in its own colours, with a scene of the game drawn in the game screens' flat style.
/// </summary>
public static class FeaturedWriter
{
    private const int Width = 480;
    private const int Height = 200;

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        Write(folder, "tilequest", Rgba.Hex("4084E0"), TileQuest);
        Write(folder, "farmstory", Rgba.Hex("4CA854"), FarmStory);
        Write(folder, "spaceminer", Rgba.Hex("342868"), SpaceMiner);
        Console.WriteLine($"3 feature pictures written to {folder}");
    }

    private static void Write(string folder, string name, Rgba color, Action<Canvas> scene)
    {
        var canvas = new Canvas(Width, Height);
        // The lightening fades down the picture: 0.18 at y = 0, 0.09 at y = 100 and none at y =
        // 200.
        canvas.Fill(Box(0, 0, Width, Height, 18f), (x, y) => color.Lighter(0.18f * (1f - (y / Height))));
        scene(canvas);
        canvas.SavePng(Path.Combine(folder, name + ".png"));
    }

    private static void TileQuest(Canvas canvas)
    {
        Rgba[] tiles = [Palette.Gold, Palette.Red, Palette.Green, Palette.Purple, Palette.White];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                var left = 60f + (column * 62f);
                var top = 24f + (row * 52f) + ((column % 2) * 10f);
                // Modulo 5, a step right adds 3 and a step down adds 2, so tiles side by side or
                // stacked never share a colour. Row 0 runs 0, 3, 1, 4, 2, 0 and row 1 starts at 2.
                var color = tiles[((row * 7) + (column * 3)) % tiles.Length];
                // The darker copy sits 6 pixels lower and must come first, so that a strip of it
                // shows below the face.
                canvas.Fill(Box(left, top + 6f, left + 52f, top + 48f, 10f), color.Darker(0.35f));
                canvas.Fill(Box(left, top, left + 52f, top + 42f, 10f), color);
            }
        }
    }

    private static void FarmStory(Canvas canvas)
    {
        canvas.Fill(Circle(380f, 60f, 34f), Palette.Gold);
        // The centres lie below the canvas, so only the caps show as hills, peaking at y = 90 and
        // y = 120.
        canvas.Fill(Circle(120f, 330f, 240f), Rgba.Hex("2E8B3E"));
        canvas.Fill(Circle(390f, 360f, 240f), Rgba.Hex("3FA24E"));
        for (var i = 0; i < 5; i++)
        {
            var x = 150f + (i * 44f);
            canvas.Fill(Line(x, 150f, x, 118f, 6f), Rgba.Hex("7A4E24"));
            canvas.Fill(Circle(x, 110f, 16f), Rgba.Hex("2A7A36"));
        }
    }

    private static void SpaceMiner(Canvas canvas)
    {
        for (var i = 0; i < 40; i++)
        {
            // Fixed multipliers scatter the dots identically on each run. For i = 5, 485 % 480 + 3
            // gives x = 8 and 265 % 200 + 3 gives y = 68.
            var x = (i * 97 % Width) + 3f;
            var y = (i * 53 % Height) + 3f;
            canvas.Fill(Circle(x, y, 1.5f + (i % 3 * 0.6f)), Palette.White.WithAlpha(0.8f));
        }

        canvas.Fill(Circle(330f, 110f, 62f), Rgba.Hex("F078FA"));
        canvas.Fill(Outline(Circle(330f, 110f, 86f), 6f), Rgba.Hex("F0B4FA", 0.7f));
        canvas.Fill(Polygon((90f, 150f), (130f, 90f), (180f, 110f), (200f, 160f), (140f, 180f)), Rgba.Hex("8A8FA8"));
        canvas.Fill(Circle(140f, 130f, 10f), Palette.Gold);
    }
}
