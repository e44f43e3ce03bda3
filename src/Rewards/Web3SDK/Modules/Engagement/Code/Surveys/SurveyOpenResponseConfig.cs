namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>A free-text answer.</summary>
[Serializable]
public sealed class SurveyOpenResponseConfig : SurveyQuestionConfigData
{
    /// <summary>Shortest accepted text in UTF-16 code units; 0 or less makes the question optional.</summary>
    public int minLength = 1;

    /// <summary>The input's character limit; 0 or less means none.</summary>
    public int maxLength = -1;

    public string defaultValue = string.Empty;

    public override string ConfigType => "Open";
}
