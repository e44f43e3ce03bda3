/*
 * One generator row of a BalanceSheet; its milestones keep the order of the cell they were read
 * from.
 */
using IdleGame.Core;

namespace IdleGame.Balance;

public sealed class GeneratorBalanceInfo
{
    public string id = string.Empty;
    public BigNumber baseOutput;
    public BigNumber baseCost;
    public BigNumber unlockCost;
    public float baseProductionTime;
    public float costGrowthFactor;
    public List<MilestoneBalanceInfo> milestones = new();
}
