namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>A poll's reward record; carried as data, never paid.</summary>
[Serializable]
public sealed class DailyPollRewardData
{
    public string id = string.Empty;
    public string type = string.Empty;
    public int count;
}
