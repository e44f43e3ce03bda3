namespace IdleGame.Analytics;

/// <summary>The JSON playthrough log: purchases, then milestones.</summary>
public sealed class LogFile
{
    public List<PurchaseLogEntry> purchaseEntries = new();
    public List<MilestoneLogEntry> milestoneEntries = new();
}
