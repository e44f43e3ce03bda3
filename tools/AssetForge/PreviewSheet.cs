/*
 * Draws the catalogue's sprites in a grid of eight columns, with a strip of stretched samples
 * below, and saves it all as one PNG. Write paints each sprite on its own canvas and copies that
 * to the sheet, while the private NineSlice method prepares the samples.
 */
using AssetForge.Drawing;
using AssetForge.Sprites;
using static AssetForge.Drawing.Shapes;

namespace AssetForge;

/// <summary>
/// A contact sheet of every sprite on the game's background, each at its own size and, for the nine-slice
/// frames, stretched to a typical on-screen size too, so the set can be judged at a glance.
/// </summary>
public static class PreviewSheet
{
    private const int Cell = 150;
    private const int Columns = 8;

    public static void Write(string path)
    {
        var sprites = SpriteCatalog.All();
        // Rounds up so that a partly filled last row still counts: 41 sprites give 48 / 8 = 6
        // rows.
        var rows = (sprites.Count + Columns - 1) / Columns;
        // The extra 220 pixels hold the strip exactly: its panel starts 110 below the grid and is
        // 110 high.
        var sheet = new Canvas(Columns * Cell, (rows * Cell) + 220);
        sheet.Fill(Box(-1, -1, sheet.Width + 1, sheet.Height + 1), Palette.Night);
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var canvas = new Canvas(sprite.Width, sprite.Height);
            sprite.Paint(canvas);
            // Centres the sprite in its cell; one 128 wide gets a margin of 11.
            var left = ((i % Columns) * Cell) + ((Cell - sprite.Width) / 2);
            var top = ((i / Columns) * Cell) + ((Cell - sprite.Height) / 2);
            sheet.Draw(canvas, left, top);
        }

        var y = (rows * Cell) + 10;
        var x = 10;
        foreach (var sprite in sprites.Where(s => s.Border is not null && s.Name.StartsWith("button", StringComparison.Ordinal)).Take(3))
        {
            var stretched = NineSlice(sprite, 240, 80);
            sheet.Draw(stretched, x, y);
            x += 260;
        }

        // First throws if the catalogue has no sprite of that name.
        var bar = sprites.First(s => s.Name == "progress_track");
        var fill = sprites.First(s => s.Name == "progress_fill");
        sheet.Draw(NineSlice(bar, 400, 32), 10, y + 110);
        sheet.Draw(NineSlice(fill, 260, 32), 10, y + 110);
        sheet.Draw(NineSlice(sprites.First(s => s.Name == "panel_row"), 500, 110), 440, y + 100);
        sheet.SavePng(path);
    }

    private static Canvas NineSlice(SpriteEntry sprite, int width, int height)
    {
        var source = new Canvas(sprite.Width, sprite.Height);
        sprite.Paint(source);
        // The sprite must have a border. The class name is qualified because this method has the
        // same name.
        return AssetForge.NineSlice.Stretch(source, sprite.Border!, width, height);
    }
}
