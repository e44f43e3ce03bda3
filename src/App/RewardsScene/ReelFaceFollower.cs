using Engine.Scenes;
using Engine.UI;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace App.RewardsScene;

/// <summary>
/// Keeps the skin's reel picture turned with the wheel's active reel: the picture is one image the skin swaps per
/// sector count, drawn under the reels, which carry only the sectors' labels and glows.
/// </summary>
public sealed class ReelFaceFollower : Component
{
    public UISpinWheelController? controller;

    protected override void OnLateFrame()
    {
        if (controller?.activeReel is { } reel && GameObject.GetComponent<RectTransform>() is { } face)
        {
            face.Rotation = RectTransform.Of(reel).Rotation;
        }
    }
}
