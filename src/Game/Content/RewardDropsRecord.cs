/*
 * Holds the time range between rewards, 60 to 120 by default, and the weighted candidates.
 */
namespace IdleGame.Content;

[Serializable]
public class RewardDropsRecord
{
    public float minTimeBetweenRewards = 60f;

    public float maxTimeBetweenRewards = 120f;

    public List<WeightedRewardRecord> possibleRewards = new();
}
