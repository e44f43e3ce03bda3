/*
 * Holds one survey read from JSON; EngagementContent.ToSurvey turns its questions into typed
 * configs and passes the rewards list on as it is.
 */
using Web3_SDK.Modules.Engagement.Surveys;

namespace App.RewardsScene.Engagement;

/// <summary>A survey as the content file writes it.</summary>
[Serializable]
public sealed class AuthoredSurvey
{
    public string id = string.Empty;
    public string title = string.Empty;
    public string description = string.Empty;
    public string imageUrl = string.Empty;
    public List<AuthoredQuestion> questions = [];
    public List<SurveyRewardData> rewards = [];
}
