namespace IdleGame.Content;

[Serializable]
public class TaskRewardsRecord
{
    public int desiredActiveTasks = 3;

    public bool keepPermanentList = true;

    public List<string> possibleRewards = new();

    /// <summary>The least income per second a task's Money reward is counted from.</summary>
    public double minimumRewardIncome = 1d;
}
