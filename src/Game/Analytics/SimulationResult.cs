/*
 * Read-only payload of AIPlayer.OnSimulationComplete. When IsWall is true, AIPlayer fills in the
 * bottleneck, income source and income; otherwise those are null and the income is zero. The cost
 * is text, already formatted by BigNumber.
 */
using IdleGame.Core;

namespace IdleGame.Analytics;

/// <summary>How a bot run ended.</summary>
public sealed class SimulationResult(string logFilePath, string stopReason, bool isWall, string? bottleneckPurchaseName, string? primaryIncomeSourceId, string? bottleneckPurchaseCost, BigNumber incomeAtWall, double elapsedGameTime)
{
    public string LogFilePath { get; } = logFilePath;

    public string StopReason { get; } = stopReason;

    public bool IsWall { get; } = isWall;

    public string? BottleneckPurchaseName { get; } = bottleneckPurchaseName;

    public string? PrimaryIncomeSourceId { get; } = primaryIncomeSourceId;

    public string? BottleneckPurchaseCost { get; } = bottleneckPurchaseCost;

    public BigNumber IncomeAtWall { get; } = incomeAtWall;

    public double ElapsedGameTime { get; } = elapsedGameTime;
}
