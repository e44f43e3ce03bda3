using Engine.Imaging;

namespace Rudevuz.CrossPromo.Codecs;

/// <summary>Turns a downloaded creative file into textures: every frame of a GIF, or one PNG or JPEG picture.</summary>
public static class CreativeImages
{
    /// <summary>Frames a GIF's list has room for up front; a longer GIF grows it (the decoder's limits bound it).</summary>
    public const int MaxFramesCount = 60;

    /// <summary>
    /// The limits of a GIF's first picture, decoded on the main thread as its still image: one canvas of drawing
    /// (four, for de-interlacing and a wide image's pixels right of the canvas), so a still costs a few milliseconds
    /// at most whatever the file holds.
    /// </summary>
    public static GifLimits StillLimits { get; } = GifLimits.Default with
    {
        MaxFrames = 1,
        MaxPixelWork = 4L * GifLimits.Default.MaxWidth * GifLimits.Default.MaxHeight,
        MaxLzwCodes = 4L * GifLimits.Default.MaxWidth * GifLimits.Default.MaxHeight,
    };

    /// <summary>The frames with their delays; null when the file is no picture (a video) or cannot be read.</summary>
    public static IReadOnlyList<(Texture2D Texture, int DelayMs)>? Load(string path)
    {
        if (ReadBytes(path) is not { } bytes)
        {
            return null;
        }

        if (IsGif(bytes))
        {
            return DecodeGif(bytes, Path.GetFileName(path));
        }

        return ImageDecoder.TryDecode(bytes, out var texture, out _) ? [(texture!, 0)] : null;
    }

    /// <summary>The file's bytes; null (with a warning) when there is no file or it cannot be read.</summary>
    public static byte[]? ReadBytes(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            // A page without a media file (a split page, a page-only creative) draws without a picture.
            return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[CP] Creative file could not be read: {exception.Message}");
            return null;
        }
    }

    public static bool IsGif(byte[] bytes) => bytes.AsSpan().StartsWith("GIF8"u8);

    /// <summary>
    /// The picture shown while a creative loads: a GIF's first picture, or the PNG or JPEG itself; null (with one
    /// warning) when it cannot be read or goes past the limits.
    /// </summary>
    public static Texture2D? Still(byte[] bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!IsGif(bytes))
        {
            return ImageDecoder.TryDecode(bytes, out var texture, out _) ? texture : null;
        }

        try
        {
            return new GifDecoder(bytes, StillLimits).NextImage()?.ToTexture(name);
        }
        catch (Exception exception) when (exception is InvalidDataException or IndexOutOfRangeException or IOException)
        {
            Log.Warning($"[CP] GIF {name} has no readable first picture: {exception.Message}");
            return null;
        }
    }

    /// <summary>Every frame the file holds; frames decoded before damage are kept, a file past the limits gives none.</summary>
    public static IReadOnlyList<(Texture2D Texture, int DelayMs)> DecodeGif(byte[] bytes, string name)
    {
        var decoded = GifFrames.Decode(bytes);
        Report(decoded, name);
        return [.. decoded.Pictures.Select(picture => (picture.ToTexture(name), picture.delayInMilliseconds))];
    }

    /// <summary>The one line a decoding that stopped early is worth: refused, or damaged after some frames.</summary>
    public static void Report(GifFrames decoded, string name)
    {
        ArgumentNullException.ThrowIfNull(decoded);
        if (decoded.Refused)
        {
            Log.Warning($"[CP] GIF {name} refused: {decoded.Failure}");
        }
        else if (decoded.Failure is { } failure)
        {
            Log.Warning($"[CP] GIF {name} stopped after {decoded.Pictures.Count} frames: {failure}");
        }
    }
}
