/*
 * Pairs a reward string with its weight as plain serializable data.
 */
namespace IdleGame.Content;

[Serializable]
public class WeightedRewardRecord
{
    public string rewardData = string.Empty;

    /// <summary>
    /// Zero unless set.
    /// </summary>
    public float weight;
}
