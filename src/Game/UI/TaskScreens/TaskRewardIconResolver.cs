using Engine.Imaging;
using IdleGame.Rewards;
using IdleGame.Tasks;

namespace IdleGame.UI;

/// <summary>The picture and amount text of a task's reward, from the definition it is paid by.</summary>
public static class TaskRewardIconResolver
{
    public static BaseRewardData? Resolve(GameTask task) => TaskManager.Instance?.RewardDefinition(task);

    public static Sprite? GetIcon(GameTask? task) =>
        task is null || TaskManager.Instance is null ? null : Resolve(task)?.RewardIcon;

    public static string GetAmountText(GameTask? task)
    {
        if (task is null || TaskManager.Instance is null)
        {
            return string.Empty;
        }

        return TaskRewards.Text(task, Resolve(task));
    }
}
