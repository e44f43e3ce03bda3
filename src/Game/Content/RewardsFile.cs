/*
 * Gathers the reward settings under one root, where each section starts non-null with its own
 * defaults; RewardDefinitions.Build reads rewardDefinitions.
 */
namespace IdleGame.Content;

[Serializable]
public class RewardsFile
{
    public List<RewardDefinitionRecord> rewardDefinitions = new();

    public RewardDropsRecord drops = new();

    public TaskRewardsRecord tasks = new();

    public SatOffersRecord satOffers = new();

    public DailyFreeItemRecord dailyFreeItem = new();

    public List<RewardIconRecord> _rewardUIData = new();
}
