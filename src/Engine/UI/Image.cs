using RectangleF = System.Drawing.RectangleF;
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// A sprite drawn in the element's rectangle, tinted by <see cref="Graphic.Color"/>; without a sprite it is a plain
/// rectangle of that colour. Sliced, tiled and filled modes follow <see cref="Type"/>.
/// </summary>
public sealed class Image : Graphic, ILayoutSource
{
    [Authored] private Sprite? sprite;
    [Authored] private ImageType type;
    [Authored] private FillMethod fillMethod;
    [Authored] private int fillOrigin;
    [Authored] private float fillAmount = 1f;
    [Authored] private bool fillClockwise = true;
    [Authored] private bool preserveAspect;
    [Authored] private float pixelsPerUnit = 1f;
    [Authored] private Vector2 textureOffset;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (!ReferenceEquals(sprite, value))
            {
                sprite = value;
                Layout.ListLayoutChanges.Touch(this);
            }
        }
    }

    public ImageType Type
    {
        get => type;
        set
        {
            if (type != value)
            {
                type = value;
                Layout.ListLayoutChanges.Touch(this);
            }
        }
    }

    public FillMethod FillMethod { get => fillMethod; set => fillMethod = value; }

    /// <summary>Which edge a horizontal (0 left, 1 right) or vertical (0 bottom, 1 top) fill grows from.</summary>
    public int FillOrigin { get => fillOrigin; set => fillOrigin = value; }

    /// <summary>The part shown in <see cref="ImageType.Filled"/> mode, 0..1.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    public bool FillClockwise { get => fillClockwise; set => fillClockwise = value; }

    /// <summary>Keeps the sprite's proportions (simple and filled modes), centred in the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => preserveAspect = value; }

    /// <summary>Sprite pixels per canvas unit for tiles and slice borders.</summary>
    public float PixelsPerUnit
    {
        get => pixelsPerUnit;
        set
        {
            var kept = value > 0f ? value : 1f;
            if (pixelsPerUnit != kept)
            {
                pixelsPerUnit = kept;
                Layout.ListLayoutChanges.Touch(this);
            }
        }
    }

    /// <summary>Shifts the texture coordinates (texture widths); with a repeating texture it scrolls the picture.</summary>
    public Vector2 TextureOffset { get => textureOffset; set => textureOffset = value; }

    /// <summary>Resizes the element to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(sprite.Width / pixelsPerUnit, sprite.Height / pixelsPerUnit);
        }
    }

    protected internal override void Populate(DrawContext context)
    {
        var size = RectTransform.size;
        var rect = new RectangleF(0f, 0f, size.X, size.Y);
        var color = TintedColor;
        var texture = sprite?.Texture;
        var uv = sprite?.UvRect ?? new RectangleF(0f, 0f, 1f, 1f);
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && !sprite.Border.IsZero:
                ImageMesh.Sliced(context, rect, sprite, pixelsPerUnit, color);
                return;
            case ImageType.Tiled when sprite is not null:
                ImageMesh.Tiled(context, rect, sprite, pixelsPerUnit, textureOffset, color);
                return;
            case ImageType.Filled:
                rect = Aspect(rect);
                ImageMesh.Filled(context, rect, texture, uv, fillMethod, fillOrigin, fillAmount, fillClockwise, color);
                return;
        }

        rect = Aspect(rect);
        var shifted = textureOffset == Vector2.Zero ? uv : new RectangleF(uv.X + textureOffset.X, uv.Y + textureOffset.Y, uv.Width, uv.Height);
        context.AddQuad(rect, color, texture, shifted, repeat: textureOffset != Vector2.Zero);
    }

    void ILayoutSource.CalculateLayout(int axis, ref LayoutSizes sizes)
    {
        if (sprite is null)
        {
            return;
        }

        var native = (axis == 0 ? sprite.Width : sprite.Height) / pixelsPerUnit;
        var border = axis == 0 ? sprite.Border.Left + sprite.Border.Right : sprite.Border.Top + sprite.Border.Bottom;
        sizes.Min = type is ImageType.Sliced or ImageType.Tiled ? border / pixelsPerUnit : 0f;
        sizes.Preferred = native;
    }

    private RectangleF Aspect(RectangleF rect)
    {
        if (!preserveAspect || sprite is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteRatio = sprite.Width / sprite.Height;
        if (rect.Width / rect.Height > spriteRatio)
        {
            var width = rect.Height * spriteRatio;
            return new RectangleF(rect.X + ((rect.Width - width) / 2f), rect.Y, width, rect.Height);
        }

        var height = rect.Width / spriteRatio;
        return new RectangleF(rect.X, rect.Y + ((rect.Height - height) / 2f), rect.Width, height);
    }
}
