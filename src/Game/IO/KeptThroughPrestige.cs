using Engine.Scenes;
using Engine.Services;
using IdleGame.Currency;
using IdleGame.Prestige;
using IdleGame.Rewards;
using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>What a soft reset sets aside before the save is deleted and puts back once the new game is set up.</summary>
internal sealed class KeptThroughPrestige
{
    private BigNumber diamonds;
    private HashSet<string> inAppUpgrades = new(StringComparer.Ordinal);
    private Dictionary<string, UpgradePurchaseData>? diamondLevels;
    private Dictionary<string, UpgradePurchaseData>? prestigeLevels;

    public static KeptThroughPrestige SetAside(ServiceRegistry? services)
    {
        var kept = new KeptThroughPrestige
        {
            diamonds = services.Registered<CurrencyManager>()?.GetCurrency(CurrencyType.Diamonds) ?? BigNumber.Zero,
        };

        var inApp = services.Registered<IAPManager>();
        if (inApp is not null)
        {
            kept.inAppUpgrades = inApp.GetPurchasedIapUpgradeIds();
        }

        var levels = services.Registered<UpgradeManager>()?.GetPurchasedUpgradeData();
        if (levels is not null && services.Registered<DiamondsUpgradeManager>().IsAlive())
        {
            kept.diamondLevels = levels.GetValueOrDefault(DiamondsUpgradeManager.OwnerId);
        }

        if (levels is not null && services.Registered<PrestigeManager>().IsAlive())
        {
            kept.prestigeLevels = levels.GetValueOrDefault(PrestigeManager.OwnerId);
        }

        return kept;
    }

    public void Restore(ServiceRegistry? services)
    {
        var wallet = services.Registered<CurrencyManager>();
        if (diamonds > BigNumber.Zero && wallet.IsAlive())
        {
            // Set, not added: giving back what the player already had is no earning for anything that counts additions.
            var balances = wallet.GetAllCurrency();
            balances[CurrencyType.Diamonds] = balances.GetValueOrDefault(CurrencyType.Diamonds) + diamonds;
            wallet.SetAllCurrency(balances);
        }

        // The levels go back first: handing over the in-app set announces that the modifiers changed, and every
        // stat and screen recalculates then; the kept skill and diamond levels must already be in place.
        var levels = services.Registered<UpgradeManager>()?.GetPurchasedUpgradeData();
        if (levels is not null)
        {
            if (diamondLevels is not null && services.Registered<DiamondsUpgradeManager>().IsAlive())
            {
                levels[DiamondsUpgradeManager.OwnerId] = diamondLevels;
            }

            if (prestigeLevels is not null && services.Registered<PrestigeManager>().IsAlive())
            {
                levels[PrestigeManager.OwnerId] = prestigeLevels;
            }
        }

        services.Registered<IAPManager>()?.SetPurchasedIapUpgradeIds(inAppUpgrades);
    }
}
