using Engine.Imaging;

namespace Rudevuz.CrossPromo.Codecs;

/// <summary>Turns a downloaded creative file into textures: every frame of a GIF, or one PNG or JPEG picture.</summary>
public static class CreativeImages
{
    /// <summary>Frames a GIF's list has room for up front; a longer GIF grows it (the decoder's limits bound it).</summary>
    public const int MaxFramesCount = 60;

    /// <summary>The frames with their delays; null when the file is no picture (a video) or cannot be read.</summary>
    public static IReadOnlyList<(Texture2D Texture, int DelayMs)>? Load(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            // A page without a media file (a split page, a page-only creative) draws without a picture.
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[CP] Creative file could not be read: {exception.Message}");
            return null;
        }

        if (bytes.AsSpan().StartsWith("GIF8"u8))
        {
            return DecodeGif(bytes, Path.GetFileName(path));
        }

        return ImageDecoder.TryDecode(bytes, out var texture, out _) ? [(texture!, 0)] : null;
    }

    /// <summary>Every frame the file holds; frames decoded before a fault are kept.</summary>
    public static IReadOnlyList<(Texture2D Texture, int DelayMs)> DecodeGif(byte[] bytes, string name)
    {
        var frames = new List<(Texture2D, int)>(MaxFramesCount);
        var decoder = new GifDecoder(bytes);
        try
        {
            while (decoder.NextImage() is { } image)
            {
                frames.Add((image.ToTexture(name), image.delayInMilliseconds));
            }
        }
        catch (Exception exception) when (exception is InvalidDataException or IndexOutOfRangeException or IOException)
        {
            Log.Warning($"[CP] GIF {name} stopped after {frames.Count} frames: {exception.Message}");
        }

        return frames;
    }
}
