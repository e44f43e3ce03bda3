namespace Engine.Imaging;

/// <summary>How a texture is sampled outside 0..1: edge pixels repeat (clamp) or the image tiles (repeat).</summary>
public enum TextureWrapMode
{
    Clamp,
    Repeat,
}
