using Engine.Documents;
using Engine.Documents.Styles;
using Engine.Scenes;
using Engine.UI;
using Platform.CrossPromotion;
using Platform.LevelPlay;
using Rudevuz.CrossPromo.InteractiveIconsUI;

namespace App.CrossPromotion;

/// <summary>
/// Keeps the interactive icons as a strip along the bottom of the window, stacked on the ad banners, and says how much
/// of the window the strip takes while it shows: the game's and the rewards' canvases lay out above it
/// (<see cref="App.GameScene.BannerClearance"/>), as they do above a banner. Icons floating over the game would lie
/// over its buttons and lists, and a tap meant for a row would open a store page.
/// </summary>
public sealed class IconStripSpace : Component
{
    // The room above and below the icons, in the document's units (the icons' own margins in the layout).
    private const float Gap = 12f;

    // The row's distance from the window's right edge (the layout's), and as much room at the left.
    private const float EdgeMargin = 32f;

    private static IconStripSpace? shown;

    private float pixels;

    /// <summary>Screen pixels the strip takes at the bottom of the window (0 while no icon shows).</summary>
    public static float ScreenPixels => shown?.pixels ?? 0f;

    protected override void OnEnabled() => shown = this;

    protected override void OnDisabled() => Forget();

    protected override void OnDestroyed() => Forget();

    // Before the document layer lays the icons out for this frame. The icons keep their size in millimetres while
    // the row fits the window's width, and shrink together where it does not (a narrow window).
    protected override void OnFrame()
    {
        pixels = 0f;
        if (GetComponent<InteractiveIconsUiOverlay>() is not { IsShowing: true, Icons.Count: > 0 } overlay || GetComponent<UIDocument>() is not { } document)
        {
            return;
        }

        var scale = document.Scale;
        var icons = overlay.Icons;
        if (icons[0].Parent is { } row)
        {
            row.Style.Bottom = Length.Pixels((LevelPlayBannerSpace.ScreenPixels + CrossPromoBannerSpace.ScreenPixels) / scale);
        }

        var dpi = document.PanelSettings?.referenceDpi ?? PanelSettings.ScreenDpi;
        var wanted = overlay.iconSizeInMm * dpi / InteractiveIconsUiOverlay.MmInInch;
        var width = UISystem.Of(GameObject.Scene.Runtime).ScreenSize.X / scale;
        var edge = MathF.Max(1f, MathF.Min(wanted, ((width - EdgeMargin) / icons.Count) - Gap));
        foreach (var icon in icons)
        {
            icon.Style.Width = Length.Pixels(edge);
            icon.Style.Height = Length.Pixels(edge);
        }

        pixels = icons.Any(icon => icon.IsDisplayed) ? (edge + (2f * Gap)) * scale : 0f;
    }

    private void Forget()
    {
        pixels = 0f;
        if (shown == this)
        {
            shown = null;
        }
    }
}
