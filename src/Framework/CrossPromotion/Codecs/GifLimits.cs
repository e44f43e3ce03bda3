namespace Rudevuz.CrossPromo.Codecs;

/// <summary>
/// Bounds on what one GIF may make the decoder allocate. Icons are small squares; a downloaded file that claims
/// a 65535 x 65535 canvas or thousands of frames is refused instead of exhausting memory.
/// </summary>
public sealed record GifLimits(int MaxWidth, int MaxHeight, int MaxFrames, long MaxTotalPixels)
{
    /// <summary>1024 x 1024 canvases, 300 frames, 64 million pixels over all frames of one file.</summary>
    public static GifLimits Default { get; } = new(1024, 1024, 300, 64L * 1024 * 1024);
}
