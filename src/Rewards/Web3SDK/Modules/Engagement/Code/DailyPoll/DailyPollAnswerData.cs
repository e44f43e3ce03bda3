namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>One answer of a poll question, identified by the record itself (two answers with one text differ).</summary>
[Serializable]
public sealed class DailyPollAnswerData
{
    public int order;
    public bool isCorrect;
    public string answer = string.Empty;
}
