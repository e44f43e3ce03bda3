namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>The days with a check-in whose reward is still to be claimed.</summary>
[Serializable]
public class UnclaimedDaysData
{
    public string? currentStreak;

    public List<string>? unclaimedDays;
}
