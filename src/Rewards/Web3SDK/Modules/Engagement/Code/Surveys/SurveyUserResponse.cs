namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>One stored answer: the question it answers and its content.</summary>
[Serializable]
public sealed class SurveyUserResponse
{
    public string questionId = string.Empty;
    public SurveyUserResponseData? response;
}
