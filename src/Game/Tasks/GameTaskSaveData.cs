/*
 * Flat record of one task that TaskManager converts to and from JSON; large numbers are split into
 * mantissa and exponent. On load, type, targetId and the target pair choose and build the task,
 * which is then handed the whole record.
 */
namespace IdleGame.Tasks;

/// <summary>One task as stored under "Tasks.Active".</summary>
public sealed class GameTaskSaveData
{
    public string taskId = string.Empty;
    public int type;
    public string title = string.Empty;
    public string description = string.Empty;
    public string targetId = string.Empty;
    public string targetDisplayName = string.Empty;
    public double currentMantissa;
    public long currentExponent;
    public double targetMantissa;
    public long targetExponent;
    public bool isCompleted;
    public int rewardType;
    public string rewardDataName = string.Empty;
    public int rewardSize;
    public double rewardMantissa;
    public long rewardExponent;
    public bool rewardClaimed;
    public string? progressPrefix;
    public string? targetPrefix;
    public bool completionNotified;
}
