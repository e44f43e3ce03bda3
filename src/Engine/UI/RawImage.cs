using RectangleF = System.Drawing.RectangleF;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// A texture drawn through a UV rectangle (0..1 from the texture's top-left); a rectangle past 1 repeats the
/// picture when the texture's wrap mode is <see cref="TextureWrapMode.Repeat"/>.
/// </summary>
public sealed class RawImage : Graphic, ILayoutSource
{
    [Authored] private Texture2D? texture;
    [Authored] private RectangleF uvRect = new(0f, 0f, 1f, 1f);

    public Texture2D? Texture { get => texture; set => texture = value; }

    public RectangleF UvRect { get => uvRect; set => uvRect = value; }

    protected internal override void Populate(DrawContext context)
    {
        var size = RectTransform.size;
        context.AddQuad(new RectangleF(0f, 0f, size.X, size.Y), TintedColor, texture, uvRect, texture?.WrapMode == TextureWrapMode.Repeat);
    }

    void ILayoutSource.CalculateLayout(int axis, ref LayoutSizes sizes)
    {
        if (texture is not null)
        {
            sizes.Preferred = axis == 0 ? texture.Width * Math.Abs(uvRect.Width) : texture.Height * Math.Abs(uvRect.Height);
        }
    }
}
