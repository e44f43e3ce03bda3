using Engine.Imaging;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Platform.CrossPromotion;

/// <summary>Steps an animated image (a GIF's frames with their delays) through its frames.</summary>
public sealed class FrameAnimation : Component
{
    private RawImage? image;
    private IReadOnlyList<(Texture2D Texture, int DelayMs)> frames = [];
    private int index;
    private float shown;

    /// <summary>Frames stepped so far (the icons are animating when it grows).</summary>
    public int Steps { get; private set; }

    /// <summary>Frames the animation has.</summary>
    public int FrameCount => frames.Count;

    public void Bind(RawImage target, IReadOnlyList<(Texture2D Texture, int DelayMs)> animation)
    {
        image = target;
        frames = animation;
    }

    protected override void OnFrame()
    {
        if (image is null || frames.Count == 0)
        {
            return;
        }

        shown += GameTime.DeltaTime * 1000f;
        var delay = Math.Max(20, frames[index].DelayMs);
        if (shown >= delay)
        {
            shown = 0;
            index = (index + 1) % frames.Count;
            Steps++;
            image.Texture = frames[index].Texture;
        }
    }
}
