using Engine.Scenes;

namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>The poll window's parts, set in the scene.</summary>
[Serializable]
public sealed class DailyPollWindowData
{
    public TimeLeftDisplay? timeLeftDisplay;
    public DailyPollQuestion? questionTemplate;
    public GameObject? questionsParent;
}
