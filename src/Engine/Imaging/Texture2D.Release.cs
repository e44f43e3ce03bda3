using Engine.Logging;

namespace Engine.Imaging;

public sealed partial class Texture2D
{
    private Func<byte[]?>? decodeAgain;

    /// <summary>False while the pixels are let go (the next read of <see cref="Pixels"/> decodes them again).</summary>
    public bool HoldsPixels => pixels is not null;

    /// <summary>True when <see cref="ReleasePixels"/> would let the pixels go.</summary>
    public bool CanReleasePixels => decodeAgain is not null;

    /// <summary>
    /// Names where the pixels as they are now come from: <paramref name="source"/> gives the same RGBA bytes again
    /// (for a content picture, its file decoded once more), so <see cref="ReleasePixels"/> may let them go. Any
    /// later change of the pixels or the image (<see cref="Apply"/>, <see cref="LoadImage"/>) forgets the source.
    /// </summary>
    public void DecodeAgainFrom(Func<byte[]?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        decodeAgain = source;
    }

    /// <summary>
    /// Lets the pixels go when they can be decoded again (see <see cref="DecodeAgainFrom"/>); the window backend
    /// calls it once they are on the graphics card. Returns the bytes let go (0 when kept or already gone).
    /// </summary>
    public long ReleasePixels()
    {
        if (decodeAgain is null || pixels is null)
        {
            return 0;
        }

        var released = pixels.LongLength;
        pixels = null;
        return released;
    }

    private byte[] DecodePixelsAgain()
    {
        var size = (long)Width * Height * 4;
        var again = decodeAgain?.Invoke();
        if (again is null || again.LongLength != size)
        {
            // The source changed or went away since (a content file replaced under a running game): the picture
            // shows transparent rather than taking the draw down, and keeps these pixels from here on.
            EngineLog.Error($"Image '{Name}' could not be decoded again ({(again is null ? "no picture" : "another size")}); it shows transparent.");
            decodeAgain = null;
            again = new byte[size];
        }

        pixels = again;
        return again;
    }
}
