using Engine.Scenes;
using Engine.UI;
using Platform.CrossPromotion;
using Platform.LevelPlay;

namespace App.GameScene;

/// <summary>
/// Keeps the game's screens above the ad banners: while the mediation's banner or the studio's own banner strip
/// (or both, stacked) shows along the bottom of the window, the canvas lays out in the window above them, so the
/// tab bar and the lists' last rows stay reachable.
/// </summary>
public sealed class BannerClearance : Component
{
    protected override void OnFrame()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.ReservedBottomPixels = LevelPlayBannerSpace.ScreenPixels + CrossPromoBannerSpace.ScreenPixels;
        }
    }
}
