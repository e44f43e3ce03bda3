namespace Rudevuz.CrossPromo.Codecs;

/// <summary>
/// What the current file has made its decoder do so far. Each count is raised before the work it stands for, and a
/// count that would pass its limit raises <see cref="GifLimitExceededException"/> instead, so no count ever ends
/// above its limit.
/// </summary>
public sealed class GifWork
{
    private readonly GifLimits limits;

    internal GifWork(GifLimits limits) => this.limits = limits;

    public int Frames { get; private set; }

    /// <summary>Canvas pixels of the pictures handed out.</summary>
    public long FramePixels { get; private set; }

    /// <summary>Pixels drawn, cleared or copied.</summary>
    public long PixelWork { get; private set; }

    public int CanvasAllocations { get; private set; }

    public long LzwCodes { get; private set; }

    public int Extensions { get; private set; }

    public long SubBlockBytes { get; private set; }

    internal void Reset()
    {
        Frames = 0;
        FramePixels = 0;
        PixelWork = 0;
        CanvasAllocations = 0;
        LzwCodes = 0;
        Extensions = 0;
        SubBlockBytes = 0;
    }

    internal void AddFrame(long canvasPixels)
    {
        if (Frames >= limits.MaxFrames)
        {
            throw new GifLimitExceededException($"GIF has more than {limits.MaxFrames} frames");
        }

        if (FramePixels + canvasPixels > limits.MaxTotalPixels)
        {
            throw new GifLimitExceededException($"GIF frames add up to more than {limits.MaxTotalPixels} pixels");
        }

        Frames++;
        FramePixels += canvasPixels;
    }

    internal void AddPixelWork(long pixels)
    {
        if (PixelWork + pixels > limits.MaxPixelWork)
        {
            throw new GifLimitExceededException($"GIF needs more than {limits.MaxPixelWork} pixels of drawing");
        }

        PixelWork += pixels;
    }

    internal void AddCanvas()
    {
        if (CanvasAllocations >= limits.MaxCanvases)
        {
            throw new GifLimitExceededException($"GIF needs more than {limits.MaxCanvases} canvases");
        }

        CanvasAllocations++;
    }

    internal void AddLzwCode()
    {
        if (LzwCodes >= limits.MaxLzwCodes)
        {
            throw new GifLimitExceededException($"GIF has more than {limits.MaxLzwCodes} compressed codes");
        }

        LzwCodes++;
    }

    internal void AddExtension()
    {
        if (Extensions >= limits.MaxExtensions)
        {
            throw new GifLimitExceededException($"GIF has more than {limits.MaxExtensions} extension blocks");
        }

        Extensions++;
    }

    internal void AddSubBlock(int bytes)
    {
        if (SubBlockBytes + bytes > limits.MaxSubBlockBytes)
        {
            throw new GifLimitExceededException($"GIF has more than {limits.MaxSubBlockBytes} bytes of block data");
        }

        SubBlockBytes += bytes;
    }
}
