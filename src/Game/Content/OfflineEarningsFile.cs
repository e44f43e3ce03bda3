namespace IdleGame.Content;

/// <summary>"offline_earnings.json": the offline-earnings manager's id, cap, multiplier, step and upgrades.</summary>
[Serializable]
public class OfflineEarningsFile
{
    public string _uniqueId = string.Empty;

    public float _baseMaxOfflineTime = 7200f;

    public float _baseOfflineEarningsMultiplier = 1f;

    public List<string> upgrades = new();

    public float SimulationTimeStep = 1f;
}
