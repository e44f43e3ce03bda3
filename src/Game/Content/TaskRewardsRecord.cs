namespace IdleGame.Content;

[Serializable]
public class TaskRewardsRecord
{
    public int desiredActiveTasks = 3;

    public bool keepPermanentList = true;

    public List<string> possibleRewards = new();
}
