using System.Diagnostics;

namespace Rudevuz.CrossPromo.Codecs;

/// <summary>
/// Every picture of one GIF as copies of the decoder's canvas, decoded away from the main thread; turning them
/// into textures is left to the main thread. <see cref="Failure"/> says why decoding stopped early, and
/// <see cref="Refused"/> that the file went past the decoder's limits, in which case no picture is kept.
/// </summary>
public sealed record GifFrames(IReadOnlyList<GifImage> Pictures, string? Failure, bool Refused, TimeSpan Elapsed)
{
    /// <summary>
    /// Decodes on the calling thread. The file is counted first, so one beyond the limits is refused at the cost of
    /// reading its bytes, before a canvas or a copy is made. Damaged data keeps the pictures before the damage; a
    /// cancellation stops between two pictures.
    /// </summary>
    public static GifFrames Decode(byte[] bytes, CancellationToken cancellation = default, GifLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var started = Stopwatch.GetTimestamp();
        var decoder = new GifDecoder(bytes, limits);
        try
        {
            decoder.CountPictures();
        }
        catch (GifLimitExceededException exception)
        {
            return new GifFrames([], exception.Message, Refused: true, Stopwatch.GetElapsedTime(started));
        }
        catch (Exception exception) when (exception is InvalidDataException or IndexOutOfRangeException)
        {
            // Damage found by counting is met again while decoding, after the pictures before it.
        }

        decoder.Load(bytes);
        var pictures = new List<GifImage>(CreativeImages.MaxFramesCount);
        try
        {
            while (!cancellation.IsCancellationRequested && decoder.NextImage() is { } image)
            {
                pictures.Add(image.Clone());
            }
        }
        catch (GifLimitExceededException exception)
        {
            return new GifFrames([], exception.Message, Refused: true, Stopwatch.GetElapsedTime(started));
        }
        catch (Exception exception) when (exception is InvalidDataException or IndexOutOfRangeException)
        {
            return new GifFrames(pictures, exception.Message, Refused: false, Stopwatch.GetElapsedTime(started));
        }

        return new GifFrames(pictures, null, Refused: false, Stopwatch.GetElapsedTime(started));
    }
}
