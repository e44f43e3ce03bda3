namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>One authored poll. Its rewards are carried, not paid.</summary>
[Serializable]
public sealed class DailyPollData
{
    public string id = string.Empty;
    public string description = string.Empty;

    /// <summary>When the poll ends, read as a UTC time.</summary>
    public string expiryDate = string.Empty;
    public DailyPollState state;
    public List<DailyPollQuestionData> questions = [];
    public List<DailyPollRewardData> rewards = [];
}
