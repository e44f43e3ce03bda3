using Web3_SDK.Modules.Engagement.DailyPoll;

namespace App.RewardsScene.Engagement;

/// <summary>The daily polls content file ("Rewards/daily_polls.json"), in priority order.</summary>
[Serializable]
public sealed class AuthoredPolls
{
    public List<DailyPollData> polls = [];
}
