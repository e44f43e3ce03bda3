namespace Web3_SDK.Modules.Overview.DailyStreak;

/// <summary>The body of a check-in or claim reply.</summary>
[Serializable]
public class DailyStreakResponse
{
    /// <summary>The back end's verdict on the call.</summary>
    public bool success;

    /// <summary>Text for the player; shown when a claim fails.</summary>
    public string? message;

    /// <summary>Technical error text.</summary>
    public string? error;

    /// <summary>The player's streak state after the call.</summary>
    public DailyRewardData? data;
}
