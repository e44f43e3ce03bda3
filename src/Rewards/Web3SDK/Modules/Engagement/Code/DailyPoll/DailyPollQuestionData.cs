namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>One question of a poll; <see cref="order"/> places it, ties in a random order.</summary>
[Serializable]
public sealed class DailyPollQuestionData
{
    public string id = string.Empty;
    public int order;
    public string question = string.Empty;
    public List<DailyPollAnswerData> answers = [];
}
