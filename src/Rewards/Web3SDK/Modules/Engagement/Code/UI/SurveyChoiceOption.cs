using Engine.Scenes;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>
/// A choice option that only carries its answer's content. The survey's own choice widgets are
/// <see cref="UISurveyChoiceQuestion"/>'s options; nothing in the flow places this one, it is kept for prefabs that
/// name it.
/// </summary>
public sealed class SurveyChoiceOption : Component
{
    public SurveyUserResponseData? data;

    public void Initialize(SurveyUserResponseData? choiceOptionData) => data = choiceOptionData;
}
