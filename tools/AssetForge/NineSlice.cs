/*
 * Resizes a picture by looking up one source pixel for each target pixel, without blending.
 * Stretch uses Map on both axes, so corners keep their size and the middle stretches.
 */
using AssetForge.Drawing;
using AssetForge.Sprites;

namespace AssetForge;

/// <summary>Stretches a nine-slice picture the way the UI draws it (nearest pixel: good enough for a preview).</summary>
public static class NineSlice
{
    public static Canvas Stretch(Canvas source, SliceBorder border, int width, int height)
    {
        var target = new Canvas(width, height);
        for (var ty = 0; ty < height; ty++)
        {
            var sy = Map(ty, height, source.Height, border.Top, border.Bottom);
            for (var tx = 0; tx < width; tx++)
            {
                target.CopyPixel(source, Map(tx, width, source.Width, border.Left, border.Right), sy, tx, ty);
            }
        }

        return target;
    }

    /// <summary>
    /// With size 240, source 64 and borders of 16, position 10 stays 10, 230 becomes 54, counted
    /// from the far end, and 120 becomes 32.
    /// </summary>
    private static int Map(int at, int size, int sourceSize, int low, int high)
    {
        if (at < low)
        {
            return at;
        }

        if (at >= size - high)
        {
            return sourceSize - (size - at);
        }

        var middle = sourceSize - low - high;
        return low + (int)((at - low) * (float)middle / Math.Max(size - low - high, 1));
    }
}
