using Engine.Scenes;
using Engine.UI;
using Platform.CrossPromotion;
using Platform.LevelPlay;

namespace App.GameScene;

/// <summary>
/// Keeps the game's screens above the ad banners: while the mediation's banner or the studio's own banner strip
/// (or both, stacked, with the interactive icons' strip on top) shows along the bottom of the window, the canvas
/// lays out in the window above them, so the tab bar and the lists' last rows stay reachable.
/// </summary>
public sealed class BannerClearance : Component
{
    // After every frame step, so the banners and the icons' strip have said what they take in this frame.
    protected override void OnLateFrame()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.ReservedBottomPixels = LevelPlayBannerSpace.ScreenPixels + CrossPromoBannerSpace.ScreenPixels + App.CrossPromotion.IconStripSpace.ScreenPixels;
        }
    }
}
