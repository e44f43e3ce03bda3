namespace Web3_SDK.Modules.Overview;

public sealed partial class OverviewManager
{
    private Task<RewardedVideoOutcome>? rewardedVideoClaim;

    /// <summary>
    /// The rewarded-video claim, from the video to the balances refreshed. Asked again while a claim is out, it
    /// answers with that claim: no second video is shown and nothing is claimed twice.
    /// </summary>
    public Task<RewardedVideoOutcome> ClaimRewardedVideoAsync()
    {
        if (rewardedVideoClaim is not { IsCompleted: false })
        {
            rewardedVideoClaim = RewardedVideoClaim.RunAsync();
        }

        return rewardedVideoClaim;
    }
}
