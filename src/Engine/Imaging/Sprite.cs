/*
 * Ties a fixed pixel rectangle to a texture it references without copying pixels. The constructor
 * validates the rectangle once, and UvRect divides it by the texture's size at each read, so 16
 * pixels of a 64-pixel width give 0.25.
 */
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Imaging;

/// <summary>A picture cut from a texture: a pixel rectangle, optionally with nine-patch borders.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, PixelRect rect, string name = "", SpriteBorder border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        // Zero width or height is refused, so FromTexture throws for a texture with an empty side;
        // X or Y of 0 is the valid left or top edge.
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, "A sprite needs a positive rectangle inside its texture.");
        }

        Texture = texture;
        Rect = rect;
        Name = name;
        Border = border;
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture, string name = "", SpriteBorder border = default) =>
        new(texture, new PixelRect(0, 0, texture.Width, texture.Height), name.Length > 0 ? name : texture.Name, border);

    public Texture2D Texture { get; }

    /// <summary>
    /// Stays as constructed when LoadImage gives the texture another size, whereas UvRect changes
    /// with it.
    /// </summary>
    public PixelRect Rect { get; }

    public string Name { get; }

    public SpriteBorder Border { get; }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The sprite's rectangle in texture coordinates (0..1, from the top-left).</summary>
    public RectangleF UvRect => new(
        (float)Rect.X / Texture.Width,
        (float)Rect.Y / Texture.Height,
        (float)Rect.Width / Texture.Width,
        (float)Rect.Height / Texture.Height);

    public override string ToString() => Name;
}
