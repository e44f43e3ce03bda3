/*
 * Prestige numbers of a BalanceSheet, which holds one such record, not a list.
 */
using IdleGame.Core;

namespace IdleGame.Balance;

public sealed class PrestigeBalanceInfo
{
    public BigNumber firstPrestigeCost;
    public float prestigeFactor;
}
