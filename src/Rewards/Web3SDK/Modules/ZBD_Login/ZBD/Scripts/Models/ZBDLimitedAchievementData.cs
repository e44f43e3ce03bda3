/// <summary>The player's earnings with this game; amounts in millisatoshis.</summary>
[Serializable]
public class ZBDLimitedAchievementData
{
    public int withdrawalLimit;

    public int rewardsBalance;

    public int allTimeEarnings;

    public int unitRate;

    public string unitCurrency = "";

    public string currentPlaytimeMinutes = "";

    public string username = "";
}
