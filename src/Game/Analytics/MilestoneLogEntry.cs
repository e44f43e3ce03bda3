/*
 * One entry of LogFile.milestoneEntries, added and saved by GameLogger.LogMilestone.
 */
namespace IdleGame.Analytics;

public sealed class MilestoneLogEntry
{
    public double timestamp;
    public int milestoneType;
    public string targetId = string.Empty;
    public double valueReached;
}
