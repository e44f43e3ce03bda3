using IdleGame.Core;
using IdleGame.Upgrades;

namespace IdleGame.Generators;

/// <summary>The authored balance of one generator: prices, production, milestones and its own upgrades.</summary>
[Serializable]
public class GeneratorData : GeneratorBalance
{
    public List<Milestone> Milestones = new();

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
