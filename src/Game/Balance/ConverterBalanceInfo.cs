/*
 * One converter row of a BalanceSheet; BalanceSheetCsv turns blank number cells into zero.
 */
using IdleGame.Core;

namespace IdleGame.Balance;

public sealed class ConverterBalanceInfo
{
    public string id = string.Empty;
    public float baseConversionRatio;
    public float baseProcessingTime;
    public BigNumber baseMaxProcessAmount;
}
