namespace Web3_SDK.Modules.Engagement.DailyPoll;

/// <summary>A poll's state; the content sets them, the app only ever sets <see cref="Completed"/>.</summary>
public enum DailyPollState
{
    New = 0,
    InProgress = 1,
    Completed = 2,
    Expired = 3,
}
