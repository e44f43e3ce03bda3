namespace Rudevuz.CrossPromo.Codecs;

/// <summary>
/// Bounds on what one GIF may make the decoder do and allocate. Icons are small squares; a downloaded file that
/// claims a 65535 x 65535 canvas, thousands of frames or endless extensions is refused instead of exhausting
/// memory or a worker's time. Every count is checked before the work it stands for is done.
/// </summary>
public sealed record GifLimits
{
    /// <summary>1024 x 1024 canvases, 300 frames, 64 million frame pixels and 256 million pixels of drawing.</summary>
    public static GifLimits Default { get; } = new();

    public int MaxWidth { get; init; } = 1024;

    public int MaxHeight { get; init; } = 1024;

    /// <summary>Pictures one file may hand out.</summary>
    public int MaxFrames { get; init; } = 300;

    /// <summary>Canvas pixels of all pictures handed out: each is a whole canvas that its caller copies.</summary>
    public long MaxTotalPixels { get; init; } = 64L * 1024 * 1024;

    /// <summary>Pixels the decoder itself draws, clears or copies over the whole file.</summary>
    public long MaxPixelWork { get; init; } = 256L * 1024 * 1024;

    /// <summary>
    /// Canvas-sized buffers one file may make the decoder allocate. The current canvas, the kept canvas and the
    /// de-interlacing copy are reused from picture to picture, so three are all any file needs.
    /// </summary>
    public int MaxCanvases { get; init; } = 3;

    /// <summary>Compressed codes read over the whole file, clear codes and ignored codes included.</summary>
    public long MaxLzwCodes { get; init; } = 64L * 1024 * 1024;

    /// <summary>Extension blocks of any kind; real files carry about one per frame.</summary>
    public int MaxExtensions { get; init; } = 1024;

    /// <summary>Bytes of data sub-blocks read or skipped over the whole file.</summary>
    public long MaxSubBlockBytes { get; init; } = 32L * 1024 * 1024;
}
