using Platform.LevelPlay;

namespace Rudevuz.Advertisements.LevelPlay;

public sealed class LevelPlayRewardedAdResult : RewardedAdResult
{
    public LevelPlayRewardedAdResult(string? placement)
        : base(placement)
    {
    }

    /// <summary>The mediation's information on the ad shown.</summary>
    public LevelPlayAdInfo? adInfo;
}
