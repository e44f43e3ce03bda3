namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>A choice among fixed options; an option is identified by its index.</summary>
[Serializable]
public sealed class SurveyChoiceOptionConfig : SurveyQuestionConfigData
{
    public List<string> options = [];

    /// <summary>Fewest options to choose; 0 or less makes the question optional.</summary>
    public int minToChoose = 1;

    /// <summary>Most options on at once; 0 or less allows any number.</summary>
    public int maxToChoose = 1;

    public override string ConfigType => "Choice";
}
