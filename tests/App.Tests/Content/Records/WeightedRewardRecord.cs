/*
 * Pairs a reward definition's name with its weight for picking.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class WeightedRewardRecord
{
    public string rewardData = string.Empty;

    public float weight;
}
