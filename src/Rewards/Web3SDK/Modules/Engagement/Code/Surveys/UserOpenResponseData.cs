/*
 * Holds typed text; the survey check counts null as length 0.
 */
namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>A free-text answer.</summary>
[Serializable]
public sealed class UserOpenResponseData : SurveyUserResponseData
{
    public string? text;

    public override string ResponseType => "Open";
}
