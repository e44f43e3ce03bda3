/*
 * Carries the offline earnings settings and the ids of their upgrades; a new instance starts with
 * 7200 as its base time.
 */
using IdleGame.Upgrades;

namespace App.Tests.Content.Records;

[Serializable]
public class OfflineEarningsFile
{
    public string _uniqueId = string.Empty;

    public float _baseMaxOfflineTime = 7200f;

    public float _baseOfflineEarningsMultiplier = 1f;

    public UpgradeDisplayMode upgradeDisplayMode;

    public List<string> upgrades = new();

    public float SimulationTimeStep = 1f;
}
