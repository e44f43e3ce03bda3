using Engine.Scenes;
using Engine.UI;
using Platform.LevelPlay;

namespace Platform.CrossPromotion;

/// <summary>
/// Keeps the banner page's canvas as one strip along the bottom of the window, stacked on the mediation's banner
/// when both show (each would otherwise cover the other), and says how much of the window it takes.
/// </summary>
internal sealed class CrossPromoBannerStrip : Component
{
    public const float Height = 80f;

    internal static CrossPromoBannerStrip? Shown { get; private set; }

    internal float ScreenPixels => GameObject.GetComponent<Canvas>() is { } canvas ? Height * canvas.ScaleFactor : 0f;

    protected override void OnEnabled() => Shown = this;

    protected override void OnDisabled() => Forget();

    protected override void OnDestroyed() => Forget();

    protected override void OnFrame()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.ReservedBottomPixels = LevelPlayBannerSpace.ScreenPixels;
        }
    }

    private void Forget()
    {
        if (Shown == this)
        {
            Shown = null;
        }
    }
}
