namespace Rudevuz.CrossPromo.Codecs;

/// <summary>
/// The current canvas and the canvas kept for "return to previous" (previousImage), held in at most two pixel buffers that are
/// reused from picture to picture, plus one for de-interlacing. A disposal only records what the next picture
/// starts from; the clearing or copying is done once, when that picture is drawn, so extensions without a picture
/// between them cost nothing and a file cannot make the decoder allocate a canvas per extension.
/// </summary>
internal sealed class GifCanvases(GifWork work)
{
    private int pixelCount;
    private GifColor[]? current;
    private GifColor[]? previousImage;
    // Buffers no canvas uses now, for the next picture to take: at most the two a file can have in use at once.
    private readonly List<GifColor[]> spares = new(2);
    private GifColor[]? scratch;
    private Start next = Start.NoCanvas;
    private Kept keptState = Kept.Nothing;

    // What the current canvas holds, or starts from when the next picture is drawn.
    private enum Start
    {
        NoCanvas,
        Transparent,
        CopyOfKept,
        Drawn,
    }

    private enum Kept
    {
        Nothing,

        // The kept canvas is the current canvas itself: drawing into one draws into both.
        FollowsCurrent,
        Transparent,
        OwnPixels,
    }

    public void Reset(int pixels)
    {
        pixelCount = pixels;
        current = null;
        previousImage = null;
        spares.Clear();
        scratch = null;
        next = Start.NoCanvas;
        keptState = Kept.Nothing;
    }

    /// <summary>Disposal none or do-not-dispose: the current canvas becomes the kept canvas.</summary>
    public void KeepCurrent()
    {
        switch (next)
        {
            case Start.NoCanvas:
                Release(ref previousImage);
                keptState = Kept.Nothing;
                break;
            case Start.CopyOfKept:
                // The kept pixels are exactly what the copy would hold, and nothing else needs them any more.
                current = previousImage;
                previousImage = null;
                next = Start.Drawn;
                keptState = Kept.FollowsCurrent;
                break;
            default:
                Release(ref previousImage);
                keptState = Kept.FollowsCurrent;
                break;
        }
    }

    /// <summary>Restore to background: the next picture starts on a transparent canvas; the kept canvas stays.</summary>
    public void StartTransparent()
    {
        DetachKept();
        Release(ref current);
        next = Start.Transparent;
    }

    /// <summary>Restore to previous: the next picture starts from a copy of the kept canvas (transparent without one).</summary>
    public void StartFromKept()
    {
        DetachKept();
        Release(ref current);
        next = keptState == Kept.OwnPixels ? Start.CopyOfKept : Start.Transparent;
    }

    /// <summary>The canvas the next picture is drawn into, cleared or copied as the last disposal asked.</summary>
    public GifColor[] PrepareCurrent()
    {
        switch (next)
        {
            case Start.NoCanvas:
                current = Take(clear: true);
                keptState = Kept.FollowsCurrent;
                break;
            case Start.Transparent:
                current = Take(clear: true);
                break;
            case Start.CopyOfKept:
                current = Take(clear: false);
                work.AddPixelWork(pixelCount);
                Array.Copy(previousImage!, current, pixelCount);
                break;
        }

        next = Start.Drawn;
        return current!;
    }

    /// <summary>A canvas-sized buffer for de-interlacing, made once per file.</summary>
    public GifColor[] Scratch()
    {
        if (scratch is null)
        {
            work.AddCanvas();
            scratch = new GifColor[pixelCount];
        }

        return scratch;
    }

    // A kept canvas that follows the current one keeps the current pixels as they are before the current one moves on.
    private void DetachKept()
    {
        if (keptState != Kept.FollowsCurrent)
        {
            return;
        }

        if (next == Start.Drawn)
        {
            previousImage = current;
            current = null;
            keptState = Kept.OwnPixels;
        }
        else
        {
            keptState = Kept.Transparent;
        }
    }

    private GifColor[] Take(bool clear)
    {
        if (spares.Count > 0)
        {
            var reused = spares[^1];
            spares.RemoveAt(spares.Count - 1);
            if (clear)
            {
                work.AddPixelWork(pixelCount);
                Array.Clear(reused);
            }

            return reused;
        }

        work.AddCanvas();
        return new GifColor[pixelCount];
    }

    // Every released buffer goes back to the spares (never dropped, or the next picture would allocate anew and a
    // long file would run past its canvas limit), and none twice.
    private void Release(ref GifColor[]? pixels)
    {
        var released = pixels;
        pixels = null;
        if (released is not null && !spares.Exists(spare => ReferenceEquals(spare, released)))
        {
            spares.Add(released);
        }
    }
}
