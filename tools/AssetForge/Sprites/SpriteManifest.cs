/*
 * Builds the JSON text by hand, one line per sprite in the order given, and returns it for
 * SpriteWriter to save.
 */
using System.Text;

namespace AssetForge.Sprites;

/// <summary>Writes sprites.json: for each sprite its name, file, size and nine-slice edges (all 0 when not sliced).</summary>
public static class SpriteManifest
{
    public static string Write(IEnumerable<SpriteEntry> sprites)
    {
        var lines = sprites.Select(sprite =>
        {
            var border = sprite.Border ?? new SliceBorder(0, 0, 0, 0);
            return $"    {{\"name\": \"{sprite.Name}\", \"file\": \"{sprite.File}\", \"width\": {sprite.Width}, \"height\": {sprite.Height}, "
                + $"\"border\": {{\"Left\": {border.Left}, \"Top\": {border.Top}, \"Right\": {border.Right}, \"Bottom\": {border.Bottom}}}}}";
        });
        var text = new StringBuilder();
        text.Append("{\n  \"sprites\": [\n");
        // Joining puts commas only between entries, since JSON allows none after the last; an
        // empty list still gives a valid array.
        text.Append(string.Join(",\n", lines));
        text.Append("\n  ]\n}\n");
        return text.ToString();
    }
}
