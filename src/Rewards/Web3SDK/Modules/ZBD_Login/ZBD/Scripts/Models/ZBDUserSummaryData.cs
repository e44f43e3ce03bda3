/// <summary>What the summary holds: the earnings and the linked ZBD account.</summary>
[Serializable]
public class ZBDUserSummaryData
{
    public ZBDLimitedAchievementData limitedAchievement = new();

    public ZBDUser user = new();
}
