using Engine.Scenes;
using Engine.UI;
using Platform.LevelPlay;

namespace App.GameScene;

/// <summary>
/// Keeps the game's screens above the ad banner: while a banner shows along the bottom of the window, the game
/// canvas lays out in the window above it, so the tab bar and the lists' last rows stay reachable.
/// </summary>
public sealed class BannerClearance : Component
{
    protected override void OnFrame()
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.ReservedBottomPixels = LevelPlayBannerSpace.ScreenPixels;
        }
    }
}
