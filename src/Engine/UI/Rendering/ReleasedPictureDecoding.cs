using Engine.Imaging;

namespace Engine.UI.Rendering;

/// <summary>
/// Before a frame uploads pictures whose pixels were let go (<see cref="Texture2D.ReleasePixels"/>), decodes them
/// again side by side on the thread pool. A screen opened for the first time after the start has settled needs a
/// dozen large pictures at once; decoded one after another by the upload, on the main thread, they would hold that
/// frame for tens of milliseconds. A steady frame finds nothing to decode and allocates nothing.
/// </summary>
public sealed class ReleasedPictureDecoding
{
    private readonly List<Texture2D> pending = [];

    /// <summary>
    /// Decodes the let-go pictures <paramref name="commands"/> draw that <paramref name="onCard"/> does not hold yet,
    /// and returns how many there were. One alone is left to the upload, which decodes it as fast.
    /// </summary>
    public int DecodeTogether(ReadOnlySpan<DrawCommand> commands, Func<Texture2D, bool> onCard)
    {
        ArgumentNullException.ThrowIfNull(onCard);
        Texture2D? previous = null;
        foreach (ref readonly var command in commands)
        {
            // Commands of one picture come in runs: each run is looked at once.
            if (command.Texture is not { HoldsPixels: false } texture || ReferenceEquals(texture, previous))
            {
                continue;
            }

            previous = texture;
            if (texture.CanReleasePixels && !onCard(texture) && !pending.Contains(texture))
            {
                pending.Add(texture);
            }
        }

        var count = pending.Count;
        if (count > 1)
        {
            Parallel.ForEach(pending, static texture => _ = texture.Pixels);
        }

        pending.Clear();
        return count;
    }
}
