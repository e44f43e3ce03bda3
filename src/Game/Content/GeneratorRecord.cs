using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.Content;

/// <summary>A generator's balance as a data file writes it; its upgrades are named by id.</summary>
[Serializable]
public class GeneratorRecord
{
    public string id = string.Empty;

    public string Name = string.Empty;

    public string? Icon;

    public BigNumber UnlockCost;

    public BigNumber BaseUpgradeCost;

    public float CostGrowthFactor = 1.15f;

    public CurrencyType UpgradeCurrency = CurrencyType.Money;

    public int MaxLevel = 1000;

    public BigNumber BaseProductionAmount;

    public float BaseProductionTime = 1f;

    public float TravelTimeToConverter = 1f;

    public List<MilestoneRecord> Milestones = new();

    public UpgradeDisplayMode upgradeDisplayMode = UpgradeDisplayMode.Levelable;

    /// <summary>Ids of <see cref="UpgradeRecord"/>s.</summary>
    public List<string> upgrades = new();
}
