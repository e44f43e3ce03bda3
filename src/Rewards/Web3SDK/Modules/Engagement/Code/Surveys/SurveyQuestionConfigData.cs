namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>The rules of a question.</summary>
[Serializable]
public abstract class SurveyQuestionConfigData
{
    public abstract string ConfigType { get; }
}
