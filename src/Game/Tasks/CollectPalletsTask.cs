/*
 * Counts claimed reward drops, one per claim whatever the reward's type. Activate and Deactivate
 * must be paired: the claim event is static and would otherwise keep the task alive and counting.
 */
using IdleGame.Core;
using IdleGame.Rewards;
using IdleGame.UI;

namespace IdleGame.Tasks;

/// <summary>"Collect Rewards": counts every claimed reward drop.</summary>
public sealed class CollectPalletsTask : GameTask
{
    public CollectPalletsTask(int count)
        : base(GameTaskType.CollectPallets)
    {
        // Set before the description, whose text is built from it.
        TargetValue = new BigNumber(count);
        Title = "Collect Rewards";
        Description = "Collect " + TargetValue + " rewards";
    }

    public static CollectPalletsTask Create() => new(TaskUtility.Between(1, 3));

    public override void Activate(TaskManager manager) => RewardDisplay.OnAnyRewardClaimed += HandleClaimed;

    public override void Deactivate(TaskManager manager) => RewardDisplay.OnAnyRewardClaimed -= HandleClaimed;

    private void HandleClaimed(RewardGiver.RewardType type) => Increment(BigNumber.One);
}
