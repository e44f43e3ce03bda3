/*
 * Pairs a numeric Type with an icon string for RewardsFile's _rewardUIData.
 */
namespace IdleGame.Content;

[Serializable]
public class RewardIconRecord
{
    public int Type;

    public string Icon = string.Empty;
}
