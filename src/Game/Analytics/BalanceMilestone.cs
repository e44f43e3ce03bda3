namespace IdleGame.Analytics.Editor;

/// <summary>A balance goal the bot checks: reaching it is logged with the game time it took.</summary>
public sealed class BalanceMilestone
{
    public string milestoneName = "New Milestone";
    public MilestoneType type;
    public string targetId = string.Empty;
    public double targetValue;
    public double targetTimeInSeconds;
}
