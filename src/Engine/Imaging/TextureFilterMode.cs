namespace Engine.Imaging;

/// <summary>Nearest-pixel (point) or smoothed (bilinear) sampling.</summary>
public enum TextureFilterMode
{
    Bilinear,
    Point,
}
