/*
 * One level:multiplier pair from a generator row's milestones cell.
 */
namespace IdleGame.Balance;

public sealed class MilestoneBalanceInfo
{
    public int level;
    public float multiplier;
}
