using IdleGame.UI;

namespace IdleGame.Content;

/// <summary>One button of "buy_modes.json".</summary>
[Serializable]
public class BuyModeRecord
{
    public PurchaseMode modeToSet;

    public int amountToSet = 1;
}
