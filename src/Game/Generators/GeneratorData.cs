using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.Generators;

/// <summary>The authored balance of one generator: prices, production, milestones and its own upgrades.</summary>
[Serializable]
public class GeneratorData
{
    public string Name = string.Empty;

    /// <summary>Name of the icon image asset.</summary>
    public string? Icon;

    /// <summary>Price of level 1.</summary>
    public BigNumber UnlockCost;

    /// <summary>Price of level 2; each further level costs <see cref="CostGrowthFactor"/> times the one before.</summary>
    public BigNumber BaseUpgradeCost;

    public float CostGrowthFactor = 1.15f;

    public CurrencyType UpgradeCurrency = CurrencyType.Money;

    /// <summary>Highest level; 0 or less means no maximum.</summary>
    public int MaxLevel = 1000;

    /// <summary>Production per level and cycle before modifiers.</summary>
    public BigNumber BaseProductionAmount;

    /// <summary>Seconds per cycle at speed factor 1.</summary>
    public float BaseProductionTime = 1f;

    /// <summary>Seconds a timed transfer of the output takes to reach the first converter.</summary>
    public float TravelTimeToConverter = 1f;

    public List<Milestone> Milestones = new();

    public UpgradeDisplayMode upgradeDisplayMode = UpgradeDisplayMode.Levelable;

    public List<UpgradeData> upgrades = new();

    /// <summary>
    /// UnlockCost plus BaseUpgradeCost x CostGrowthFactor^(i - 1) for each level i from 2 to the target. Nothing in
    /// the game uses it; note that purchases charge BaseUpgradeCost x CostGrowthFactor^(i - 2) for level i.
    /// </summary>
    public BigNumber GetTotalCostToReachLevel(int targetLevel)
    {
        var total = UnlockCost;
        var growth = new BigNumber((double)CostGrowthFactor);
        for (var level = 2; level <= targetLevel; level++)
        {
            total += BaseUpgradeCost * BigNumber.Pow(growth, level - 1);
        }

        return total;
    }
}
