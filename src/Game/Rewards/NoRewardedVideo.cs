using Engine.Logging;

namespace IdleGame.Rewards;

/// <summary>Until an ad facade is wired: no video is ever available, so video-gated rewards stay unclaimed.</summary>
public sealed class NoRewardedVideo : IRewardedVideo
{
    public void ShowRewardedVideo(string placement, Action<bool> onFinished)
    {
        EngineLog.Warning($"[RewardedVideos] No rewarded video is wired; '{placement}' cannot be shown.");
        onFinished(false);
    }
}
