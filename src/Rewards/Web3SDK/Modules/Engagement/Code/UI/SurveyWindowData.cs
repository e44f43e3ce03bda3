using Engine.Scenes;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>The survey window's parts, set in the scene.</summary>
[Serializable]
public sealed class SurveyWindowData
{
    public GameObject? questionsParent;
    public UISurveyChoiceQuestion? choiceQuestionTemplate;
    public UISurveyOpenQuestion? openQuestionTemplate;
}
