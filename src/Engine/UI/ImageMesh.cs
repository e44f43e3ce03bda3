/*
 * Splits an image's rectangle into quads for the sliced, tiled and filled modes and adds them to
 * the DrawContext. Image.Populate picks the method by image type and passes a rectangle in local
 * units with the tint already applied. Each method works out positions and texture coordinates
 * side by side, so that a cut in one is matched by a cut in the other. Sizes in sprite pixels are
 * divided by pixelsPerUnit, which must be above zero, as the Image.PixelsPerUnit setter ensures.
 */
using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine.Imaging;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>The quads of sliced, tiled and filled images.</summary>
internal static class ImageMesh
{
    /// <summary>
    /// Upper limit on the quads one tiled image may add when its tiles are laid out singly.
    /// </summary>
    private const int MaxTiles = 4096;

    public static void Sliced(DrawContext context, RectangleF rect, Sprite sprite, float pixelsPerUnit, Color color)
    {
        var border = sprite.Border;
        float left = border.Left / pixelsPerUnit, right = border.Right / pixelsPerUnit;
        float top = border.Top / pixelsPerUnit, bottom = border.Bottom / pixelsPerUnit;

        // A rectangle smaller than its borders shrinks them in proportion instead of turning inside out.
        if (left + right > rect.Width && left + right > 0f)
        {
            // Borders of 30 and 10 in a width of 20 give k = 0.5, so they become 15 and 5 and the
            // middle column has no width.
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            var k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        // Four cut lines per axis bound three columns and three rows; cell (row, column) lies
        // between lines n and n + 1 of each.
        Span<float> xs = stackalloc float[] { rect.Left, rect.Left + left, rect.Right - right, rect.Right };
        Span<float> ys = stackalloc float[] { rect.Top, rect.Top + top, rect.Bottom - bottom, rect.Bottom };
        var uv = sprite.UvRect;
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        // Texture cuts use the unscaled border in texture pixels, not the sizes shrunk above, so a
        // squeezed corner still shows its whole picture.
        Span<float> us = stackalloc float[] { uv.Left, uv.Left + (border.Left / tw), uv.Right - (border.Right / tw), uv.Right };
        Span<float> vs = stackalloc float[] { uv.Top, uv.Top + (border.Top / th), uv.Bottom - (border.Bottom / th), uv.Bottom };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = RectangleF.FromLTRB(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                var cellUv = RectangleF.FromLTRB(us[column], vs[row], us[column + 1], vs[row + 1]);
                context.AddQuad(cell, color, sprite.Texture, cellUv);
            }
        }
    }

    public static void Tiled(DrawContext context, RectangleF rect, Sprite sprite, float pixelsPerUnit, Vector2 offset, Color color)
    {
        var tileWidth = sprite.Width / pixelsPerUnit;
        var tileHeight = sprite.Height / pixelsPerUnit;
        var uv = sprite.UvRect;
        // Repeating in the sampler wraps at the edges of the texture, so it suits only a sprite
        // that covers all of it.
        var wholeTexture = sprite.Rect.X == 0 && sprite.Rect.Y == 0 && sprite.Rect.Width == sprite.Texture.Width && sprite.Rect.Height == sprite.Texture.Height;
        if (wholeTexture || tileWidth <= 0f || tileHeight <= 0f)
        {
            // One quad whose texture coordinates run past 1: the sampler repeats the picture (and scrolls it).
            var repeated = new RectangleF(offset.X, offset.Y, rect.Width / Math.Max(tileWidth, 1e-3f), rect.Height / Math.Max(tileHeight, 1e-3f));
            context.AddQuad(rect, color, sprite.Texture, repeated, repeat: true);
            return;
        }

        // A frame of an atlas cannot use the sampler's repeat: lay the tiles out one by one, cutting the last ones.
        var columns = (int)MathF.Ceiling(rect.Width / tileWidth);
        var rows = (int)MathF.Ceiling(rect.Height / tileHeight);
        // The product is taken as long because two large int counts could overflow and slip under
        // the limit. Above it, the sprite is stretched once over the rectangle.
        if ((long)columns * rows > MaxTiles)
        {
            context.AddQuad(rect, color, sprite.Texture, uv);
            return;
        }

        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var x = rect.X + (column * tileWidth);
                var y = rect.Y + (row * tileHeight);
                // Tiles start at the top left, so only the last column and row are cut. For a
                // width of 250 and tiles of 100, the third starts at 200, is 50 wide and takes
                // half of the sprite's texture width.
                var w = Math.Min(tileWidth, rect.Right - x);
                var h = Math.Min(tileHeight, rect.Bottom - y);
                var cellUv = new RectangleF(uv.X, uv.Y, uv.Width * (w / tileWidth), uv.Height * (h / tileHeight));
                context.AddQuad(new RectangleF(x, y, w, h), color, sprite.Texture, cellUv);
            }
        }
    }

    public static void Filled(DrawContext context, RectangleF rect, Texture2D? texture, RectangleF uv, FillMethod method, int origin, float amount, bool clockwise, Color color)
    {
        if (amount <= 0f)
        {
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                // Rectangle and texture shrink by the same fraction, so the picture is uncovered
                // rather than squeezed. At amount 0.25 and origin 1, a rectangle 200 wide draws
                // 150..200 with the right quarter of the texture.
                var width = rect.Width * amount;
                var uvWidth = uv.Width * amount;
                if (origin == 1)
                {
                    context.AddQuad(new RectangleF(rect.Right - width, rect.Y, width, rect.Height), color, texture, new RectangleF(uv.Right - uvWidth, uv.Y, uvWidth, uv.Height));
                }
                else
                {
                    context.AddQuad(new RectangleF(rect.X, rect.Y, width, rect.Height), color, texture, new RectangleF(uv.X, uv.Y, uvWidth, uv.Height));
                }

                return;
            case FillMethod.Vertical:
                var height = rect.Height * amount;
                var uvHeight = uv.Height * amount;
                // Y grows downwards: origin 1 keeps the top edge fixed, while any other value
                // anchors the strip to the bottom and takes the lower part of the texture.
                if (origin == 1)
                {
                    context.AddQuad(new RectangleF(rect.X, rect.Y, rect.Width, height), color, texture, new RectangleF(uv.X, uv.Y, uv.Width, uvHeight));
                }
                else
                {
                    context.AddQuad(new RectangleF(rect.X, rect.Bottom - height, rect.Width, height), color, texture, new RectangleF(uv.X, uv.Bottom - uvHeight, uv.Width, uvHeight));
                }

                return;
            default:
                // A complete sweep is the plain rectangle, so one quad replaces the radial shape.
                if (amount >= 1f)
                {
                    context.AddQuad(rect, color, texture, uv);
                }
                else
                {
                    context.AddRadial(rect, color, texture, uv, amount, clockwise);
                }

                return;
        }
    }
}
