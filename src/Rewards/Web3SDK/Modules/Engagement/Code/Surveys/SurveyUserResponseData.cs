namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>The content of an answer.</summary>
[Serializable]
public abstract class SurveyUserResponseData
{
    public string id = string.Empty;

    public abstract string ResponseType { get; }
}
