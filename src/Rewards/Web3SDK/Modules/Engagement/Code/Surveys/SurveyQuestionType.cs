namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>Carried with a question; its kind is decided by the class of its config.</summary>
public enum SurveyQuestionType
{
    Choice = 0,
    Open = 1,
}
