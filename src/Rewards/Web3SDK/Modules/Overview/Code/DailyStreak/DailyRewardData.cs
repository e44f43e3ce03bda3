namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>The player's streak state as the back end keeps it.</summary>
[Serializable]
public class DailyRewardData
{
    /// <summary>The current streak as the back end counts it; named in the claim's analytics event.</summary>
    public int streak;

    public int reward;

    public string? nextAvailableDate;

    public int totalRewardsClaimed;

    /// <summary>Days ("yyyy-MM-dd") with a check-in whose reward has been claimed.</summary>
    public List<string>? claimedDays;

    /// <summary>Days ("yyyy-MM-dd") with a check-in whose reward has not been claimed yet.</summary>
    public List<string>? unclaimedDays;

    public int maxStreak;

    /// <summary>The reward table: one entry per streak number with its reward.</summary>
    public List<StreakData>? streaks;
}
