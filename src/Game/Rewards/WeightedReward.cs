namespace IdleGame.Rewards;

/// <summary>A definition the drop manager may pick, with its share of the draws.</summary>
public sealed class WeightedReward
{
    public BaseRewardData? rewardData;

    public float weight;
}
