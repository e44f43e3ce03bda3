/*
 * Paints each catalog entry on a fresh canvas of its own size and saves it as a PNG. The manifest
 * is then written from the same list, so its entries match the pictures.
 */
using AssetForge.Drawing;
using AssetForge.Sprites;

namespace AssetForge;

public static class SpriteWriter
{
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var sprites = SpriteCatalog.All();
        foreach (var sprite in sprites)
        {
            var canvas = new Canvas(sprite.Width, sprite.Height);
            sprite.Paint(canvas);
            canvas.SavePng(Path.Combine(folder, sprite.File));
        }

        File.WriteAllText(Path.Combine(folder, "sprites.json"), SpriteManifest.Write(sprites));
        Console.WriteLine($"{sprites.Count} sprites written to {folder}");
    }
}
