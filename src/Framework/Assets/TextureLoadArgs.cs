using Engine.Imaging;

namespace Rudevuz.Assets;

/// <summary>How a loaded texture is kept: its pixel format, its mip levels (1 for none) and whether it holds linear values.</summary>
public sealed record TextureLoadArgs(TextureFormat Format = TextureFormat.RGBA32, int MipCount = 1, bool Linear = false)
{
    public static TextureLoadArgs Default { get; } = new();
}
