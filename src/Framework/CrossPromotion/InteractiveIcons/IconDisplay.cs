using Engine.Imaging;
using Engine.Threading;
using Rudevuz.CrossPromo.Codecs;

namespace Rudevuz.CrossPromo.InteractiveIcons;

/// <summary>
/// Loads one icon's image and animates it: <see cref="Tex"/> is the frame to draw now. The still picture (a GIF's
/// first frame) is there at once; a GIF's frames are decoded on a worker and join on the main thread when they are
/// all done, so the frame loop never waits for a decoder. Each frame stays up for its own delay.
/// </summary>
public sealed class IconDisplay : IDisposable
{
    private readonly CancellationTokenSource loading = new();
    private IReadOnlyList<(Texture2D Texture, int DelayMs)> frames = [];
    private int index;
    private double shownFor;

    public IconDisplay(string assetPath)
    {
        AssetPath = assetPath;
        if (CreativeImages.ReadBytes(assetPath) is not { } bytes)
        {
            return;
        }

        var name = Path.GetFileName(assetPath);
        Tex = CreativeImages.Still(bytes, name);
        if (Tex is null)
        {
            return;
        }

        frames = [(Tex, 0)];
        if (CreativeImages.IsGif(bytes))
        {
            LoadFrames(bytes, name);
        }
    }

    public string AssetPath { get; }

    public Texture2D? Tex { get; private set; }

    public bool IsReady => Tex is not null;

    public int FrameCount => frames.Count;

    /// <summary>A GIF's frames are being decoded; until they arrive the still picture is shown.</summary>
    public bool IsLoadingFrames { get; private set; }

    /// <summary>Moves the animation on by <paramref name="seconds"/> of game time.</summary>
    public void Advance(double seconds)
    {
        if (frames.Count < 2 || Tex is null)
        {
            return;
        }

        shownFor += seconds;
        // A frame without a delay would spin the loop: it is held for 20 ms, the shortest delay browsers honour.
        var delay = Math.Max(frames[index].DelayMs, 20) / 1000d;
        while (shownFor > delay)
        {
            shownFor -= delay;
            index = (index + 1) % frames.Count;
            delay = Math.Max(frames[index].DelayMs, 20) / 1000d;
        }

        Tex = frames[index].Texture;
    }

    /// <summary>Stops a decoding still under way; what is shown stays.</summary>
    public void StopLoading()
    {
        if (!loading.IsCancellationRequested)
        {
            loading.Cancel();
        }
    }

    public void Dispose()
    {
        StopLoading();
        Tex = null;
        frames = [];
    }

    private void LoadFrames(byte[] bytes, string name)
    {
        var cancellation = loading.Token;
        if (!MainThread.IsMainThread)
        {
            // Without the engine's frame loop there is no main thread to hand the frames to.
            ShowFrames(GifFrames.Decode(bytes, cancellation), name);
            return;
        }

        IsLoadingFrames = true;
        MainThread.Start(
            async () =>
            {
                // The decoder is plain computation on the bytes: it shares nothing with the main thread, and the
                // await brings its pictures back to the main thread, where textures are made.
                var decoded = await Task.Run(() => GifFrames.Decode(bytes, cancellation), CancellationToken.None);
                IsLoadingFrames = false;
                if (!cancellation.IsCancellationRequested)
                {
                    ShowFrames(decoded, name);
                }
            },
            "[CP] Icon frames of " + name);
    }

    private void ShowFrames(GifFrames decoded, string name)
    {
        CreativeImages.Report(decoded, name);
        if (decoded.Failure is null)
        {
            Log.InfoFormat("Gif loaded in {0}ms.", (long)decoded.Elapsed.TotalMilliseconds);
        }

        if (decoded.Pictures.Count < 2)
        {
            return;
        }

        var textures = new List<(Texture2D, int)>(Math.Max(decoded.Pictures.Count, CreativeImages.MaxFramesCount));
        foreach (var picture in decoded.Pictures)
        {
            // The first frame is the still already shown: its texture is reused rather than made twice.
            var texture = textures.Count == 0 && Tex is { } still ? still : picture.ToTexture(name);
            textures.Add((texture, picture.delayInMilliseconds));
        }

        frames = textures;
    }
}
