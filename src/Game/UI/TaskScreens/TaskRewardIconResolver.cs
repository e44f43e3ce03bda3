using Engine.Imaging;
using IdleGame.Core;
using IdleGame.Rewards;
using IdleGame.Tasks;

namespace IdleGame.UI;

/// <summary>The picture and amount text of a task's reward.</summary>
public static class TaskRewardIconResolver
{
    public static BaseRewardData? Resolve(GameTask task)
    {
        var rewards = TaskManager.Instance?.GetPossibleRewards();
        if (rewards is null || rewards.Count == 0)
        {
            return null;
        }

        if (!string.IsNullOrEmpty(task.RewardDataName) && rewards.FirstOrDefault(d => d is not null && d.name == task.RewardDataName) is { } named)
        {
            return named;
        }

        return rewards.FirstOrDefault(d => d is not null && d.RewardType == task.RewardType);
    }

    public static Sprite? GetIcon(GameTask? task) =>
        task is null || TaskManager.Instance is null ? null : Resolve(task)?.RewardIcon;

    public static string GetAmountText(GameTask? task)
    {
        if (task is null || TaskManager.Instance is null)
        {
            return string.Empty;
        }

        if (task.RewardAmount > BigNumber.Zero)
        {
            return (task.RewardType == RewardGiver.RewardType.Money ? "$" : string.Empty) + NumberFormatter.Format(task.RewardAmount, "N0");
        }

        return Resolve(task)?.GetRewardAmountText(task.RewardSize) ?? string.Empty;
    }
}
