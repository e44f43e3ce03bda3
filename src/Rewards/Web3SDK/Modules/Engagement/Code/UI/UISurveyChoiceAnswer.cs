using Engine.Scenes;

namespace Web3_SDK.Modules.Engagement.Surveys;

/// <summary>A marker component for prefabs that name it; it holds nothing and does nothing.</summary>
public sealed class UISurveyChoiceAnswer : Component
{
}
