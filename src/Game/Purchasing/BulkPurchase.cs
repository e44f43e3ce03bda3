using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// How the global buy mode turns into a number of levels, and how those levels are bought: one level per call,
/// all but the last inside the bulk window so the purchasable's state notifications are raised once.
/// The purchase button and any other buyer go through here so what is priced is what gets charged.
/// </summary>
public static class BulkPurchase
{
    /// <summary>
    /// The levels one purchase covers under the current mode. The display form never goes below 1 (it prices one
    /// level when nothing is affordable); the click form of <see cref="PurchaseMode.Max"/> may be 0 (buys nothing).
    /// </summary>
    /// <remarks>
    /// Never more than the levels left below the maximum: x10 at level 195 of 200 prices, shows and buys 5, and a
    /// maxed purchasable gives 0.
    /// </remarks>
    public static int GetAmount(IPurchasable purchasable, IUpgradeable? owner, bool forClick)
    {
        ArgumentNullException.ThrowIfNull(purchasable);
        return Math.Min(RequestedAmount(purchasable, owner, forClick), purchasable.GetLevelsLeft(owner));
    }

    private static int RequestedAmount(IPurchasable purchasable, IUpgradeable? owner, bool forClick)
    {
        var manager = PurchaseManager.Instance;
        if (!purchasable.SupportsBulkPurchase || manager is null)
        {
            return 1;
        }

        switch (manager.CurrentMode)
        {
            case PurchaseMode.FixedAmount:
                return manager.CurrentBuyAmount;
            case PurchaseMode.Max:
                var affordable = purchasable.GetMaxAffordableLevels(owner);
                return forClick ? affordable : Math.Max(affordable, 1);
            case PurchaseMode.UntilNextMilestone:
                return Math.Max(purchasable.GetLevelsToNextMilestone(), 1);
            default:
                return 1;
        }
    }

    /// <summary>Buys <paramref name="amount"/> single levels (never more than are left); returns how many were bought.</summary>
    public static int Execute(IPurchasable purchasable, IUpgradeable? owner, int amount)
    {
        ArgumentNullException.ThrowIfNull(purchasable);
        amount = Math.Min(amount, purchasable.GetLevelsLeft(owner));
        if (amount <= 0)
        {
            return 0;
        }

        var bought = 0;
        if (amount > 1)
        {
            var manager = PurchaseManager.Instance;
            manager?.BeginBulkPurchase();
            try
            {
                for (var i = 0; i < amount - 1; i++)
                {
                    // A level that cannot be paid any more does not stop the rest: the final state comes afterwards.
                    if (purchasable.Purchase(1, owner))
                    {
                        bought++;
                    }
                }
            }
            finally
            {
                manager?.EndBulkPurchase();
            }
        }

        if (purchasable.Purchase(1, owner))
        {
            bought++;
        }

        return bought;
    }
}
