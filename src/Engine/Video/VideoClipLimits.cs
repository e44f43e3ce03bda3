namespace Engine.Video;

/// <summary>
/// The largest clip the engine holds. Every frame is decoded ahead into memory, so the limits are on what the
/// decoded frames cost, worked out in 64 bits before anything is reserved.
/// </summary>
public static class VideoClipLimits
{
    public const int MaxSide = 4096;

    public const int MaxFrames = 3600;

    public const float MaxFrameRate = 240f;

    /// <summary>Bytes all decoded frames of one clip may take together (four bytes a pixel).</summary>
    public const long MaxDecodedBytes = 256L * 1024 * 1024;

    /// <summary>Characters of a clip description: far beyond a list of <see cref="MaxFrames"/> file names.</summary>
    public const int MaxDescriptionLength = 1024 * 1024;
}
