namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>One day as the hub shows it, and one row of the reward table.</summary>
[Serializable]
public class StreakData
{
    /// <summary>The day's number within its run of consecutive days (1 = first day of a run).</summary>
    public int streak;

    /// <summary>The points paid for that streak number.</summary>
    public int reward;

    /// <summary>The day ("yyyy-MM-dd"); none for an upcoming day, which has no date yet.</summary>
    public string? claimDate;
}
