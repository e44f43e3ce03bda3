/*
 * One purchase, as both GameLogger and PurchaseLogger store it and write it to JSON.
 */
using IdleGame.Core;

namespace IdleGame.Analytics;

public sealed class PurchaseLogEntry
{
    public double timestamp;
    public string purchaseType = string.Empty;
    public string purchaseName = string.Empty;
    public int newLevel;
    public BigNumber cost;
    public string costCurrency = string.Empty;
}
