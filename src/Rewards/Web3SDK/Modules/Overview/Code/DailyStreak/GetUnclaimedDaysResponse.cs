namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>The body of the unclaimed-days reply.</summary>
[Serializable]
public class GetUnclaimedDaysResponse
{
    public bool success;

    public string? message;

    public string? error;

    public UnclaimedDaysData? data;
}
