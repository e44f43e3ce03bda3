using Web3_SDK;

namespace IdleGame.Rewards;

/// <summary>
/// The game's rewarded videos through the game ad facade: the handler hears once whether the player earned the
/// reward (false at once when no video is ready).
/// </summary>
public sealed class FacadeRewardedVideo : IRewardedVideo
{
    public void ShowRewardedVideo(string placement, Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(onFinished);
        SDKManager.Ads.ShowRewardedVideo(placement, onFinished);
    }
}
