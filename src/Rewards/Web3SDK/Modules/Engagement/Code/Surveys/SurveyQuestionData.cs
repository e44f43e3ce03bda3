namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>One question of a survey; <see cref="config"/> holds its rules (a choice or an open answer).</summary>
[Serializable]
public sealed class SurveyQuestionData
{
    public string id = string.Empty;
    public string question = string.Empty;
    public string description = string.Empty;
    public SurveyQuestionType questionType;
    public SurveyQuestionConfigData? config;
}
