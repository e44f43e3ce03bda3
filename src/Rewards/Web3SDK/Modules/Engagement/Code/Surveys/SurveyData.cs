namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>One authored survey: a title, a picture and its questions. Its rewards are carried, not paid.</summary>
[Serializable]
public sealed class SurveyData
{
    public string id = string.Empty;
    public string title = string.Empty;
    public string description = string.Empty;
    public string imageUrl = string.Empty;
    public List<SurveyQuestionData> questions = [];
    public List<SurveyRewardData> rewards = [];
}
