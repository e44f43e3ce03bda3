/// <summary>
/// The player's earnings with this game; amounts in millisatoshis. The balance and the earnings are 64-bit: a
/// 32-bit field would stop at 2,147,483 sats, and a summary above that could not be read at all.
/// </summary>
[Serializable]
public class ZBDLimitedAchievementData
{
    public int withdrawalLimit;

    public long rewardsBalance;

    public long allTimeEarnings;

    public int unitRate;

    public string unitCurrency = "";

    public string currentPlaytimeMinutes = "";

    public string username = "";
}
