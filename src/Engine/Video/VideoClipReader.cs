using Engine.Json;

namespace Engine.Video;

/// <summary>
/// Reads a clip description ("clip.json") and refuses one the player could not show safely: a size outside
/// 1..<see cref="VideoClipLimits.MaxSide"/>, frames that would decode past the byte budget, a frame rate that is
/// not a positive finite number, or a frame list that is empty, too long or names no file.
/// </summary>
public static class VideoClipReader
{
    /// <exception cref="VideoClipException">The text is not a clip description, or the clip is beyond the limits.</exception>
    public static VideoClip Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > VideoClipLimits.MaxDescriptionLength)
        {
            throw new VideoClipException($"the description is {text.Length} characters long, more than the {VideoClipLimits.MaxDescriptionLength} allowed");
        }

        VideoClip? clip;
        try
        {
            clip = JsonMapper.FromJson<VideoClip>(text);
        }
        catch (JsonMapperException unreadable)
        {
            throw new VideoClipException(unreadable.Message.TrimEnd('.'), unreadable);
        }

        if (clip is null)
        {
            throw new VideoClipException("the description is empty");
        }

        Validate(clip);
        return clip;
    }

    /// <summary>Checks a clip made or changed in code against the same limits a read clip meets.</summary>
    /// <exception cref="VideoClipException">The clip is beyond the limits.</exception>
    public static void Validate(VideoClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(clip.frameRate) || clip.frameRate <= 0f || clip.frameRate > VideoClipLimits.MaxFrameRate)
        {
            throw new VideoClipException($"frame rate {clip.frameRate} is not a number of frames a second in (0, {VideoClipLimits.MaxFrameRate}]");
        }

        if (clip.IsPainted)
        {
            return;
        }

        if (clip.width is <= 0 or > VideoClipLimits.MaxSide || clip.height is <= 0 or > VideoClipLimits.MaxSide)
        {
            throw new VideoClipException($"size {clip.width}x{clip.height} is outside 1x1..{VideoClipLimits.MaxSide}x{VideoClipLimits.MaxSide}");
        }

        var frames = clip.frames;
        if (frames is null || frames.Count == 0)
        {
            throw new VideoClipException("it lists no frames");
        }

        if (frames.Count > VideoClipLimits.MaxFrames)
        {
            throw new VideoClipException($"it lists {frames.Count} frames, more than the {VideoClipLimits.MaxFrames} allowed");
        }

        var decodedBytes = (long)clip.width * clip.height * 4 * frames.Count;
        if (decodedBytes > VideoClipLimits.MaxDecodedBytes)
        {
            throw new VideoClipException(
                $"{frames.Count} frames of {clip.width}x{clip.height} decode to {decodedBytes} bytes, more than the {VideoClipLimits.MaxDecodedBytes} allowed");
        }

        var unnamed = frames.FindIndex(string.IsNullOrWhiteSpace);
        if (unnamed >= 0)
        {
            throw new VideoClipException($"frame {unnamed} names no file");
        }
    }
}
