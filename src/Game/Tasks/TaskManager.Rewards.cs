using Engine.Randomness;
using IdleGame.Core;
using IdleGame.Rewards;

namespace IdleGame.Tasks;

public partial class TaskManager
{
    /// <summary>The definition a task's reward is shown and paid by: the one it names, else the first of its kind.</summary>
    public BaseRewardData? RewardDefinition(GameTask task)
    {
        if (!string.IsNullOrEmpty(task.RewardDataName) && possibleRewards.FirstOrDefault(d => d is not null && d.name == task.RewardDataName) is { } named)
        {
            return named;
        }

        return possibleRewards.FirstOrDefault(d => d is not null && d.RewardType == task.RewardType);
    }

    private void AssignTaskReward(GameTask task)
    {
        var money = possibleRewards.Where(d => d is not null && d.RewardType == RewardGiver.RewardType.Money).ToList();
        var gems = possibleRewards.Where(d => d is not null && d.RewardType == RewardGiver.RewardType.Gems).ToList();
        BaseRewardData? picked = null;
        if (RandomSource.Value < 0.2f && gems.Count > 0)
        {
            picked = gems[RandomSource.Range(0, gems.Count)];
        }
        else if (money.Count > 0)
        {
            picked = money[RandomSource.Range(0, money.Count)];
        }

        if (picked is null && possibleRewards.Count > 0)
        {
            picked = possibleRewards[RandomSource.Range(0, possibleRewards.Count)];
        }

        if (picked is not null)
        {
            task.RewardType = picked.RewardType;
            task.RewardDataName = picked.name;
            task.RewardSize = (RewardSize)RandomSource.Range(0, 3);
        }

        TaskRewards.Decide(task, picked, TaskUtility.Income(), new BigNumber(minimumRewardIncome));
    }

    // Tasks stored before amounts were decided at the draw (or drawn at no income) have none: one is decided now,
    // before the row shows it, by the same rule as a draw.
    private void DecideMissingReward(GameTask task)
    {
        if (!task.RewardClaimed && task.RewardAmount <= BigNumber.Zero)
        {
            TaskRewards.Decide(task, RewardDefinition(task), TaskUtility.Income(), new BigNumber(minimumRewardIncome));
        }
    }
}
