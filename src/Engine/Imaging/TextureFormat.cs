namespace Engine.Imaging;

/// <summary>How a texture's pixels are meant to be stored; this device keeps only uncompressed formats.</summary>
public enum TextureFormat
{
    RGBA32 = 0,
    RGB24 = 1,
    DXT1 = 2,
    DXT5 = 3,
    ETC2_RGBA8 = 4,
    ASTC_6x6 = 5,
}
