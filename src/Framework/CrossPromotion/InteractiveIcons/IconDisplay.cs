using Engine.Imaging;
using Rudevuz.CrossPromo.Codecs;

namespace Rudevuz.CrossPromo.InteractiveIcons;

/// <summary>
/// Loads one icon's image (every frame of a GIF, or one still picture) and animates it: <see cref="Tex"/> is the
/// frame to draw now. Each frame stays up for its own delay.
/// </summary>
public sealed class IconDisplay : IDisposable
{
    private readonly IReadOnlyList<(Texture2D Texture, int DelayMs)> frames;
    private int index;
    private double shownFor;

    public IconDisplay(string assetPath)
    {
        AssetPath = assetPath;
        frames = CreativeImages.Load(assetPath) ?? [];
        Tex = frames.Count > 0 ? frames[0].Texture : null;
    }

    public string AssetPath { get; }

    public Texture2D? Tex { get; private set; }

    public bool IsReady => Tex is not null;

    public int FrameCount => frames.Count;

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

    public void Dispose() => Tex = null;
}
