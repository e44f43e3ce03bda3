/*
 * Pairs a purchase mode with an amount, starting as one unit.
 */
using IdleGame.UI;

namespace App.Tests.Content.Records;

[Serializable]
public class BuyModeRecord
{
    public PurchaseMode modeToSet = PurchaseMode.FixedAmount;

    public int amountToSet = 1;
}
