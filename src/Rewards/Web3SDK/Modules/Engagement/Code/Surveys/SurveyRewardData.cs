namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>A survey's reward record; carried as data, never paid.</summary>
[Serializable]
public sealed class SurveyRewardData
{
    public string id = string.Empty;
    public string rewardType = string.Empty;
    public int amount;
}
