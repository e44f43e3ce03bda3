using IdleGame.Core;
using IdleGame.UI;

namespace IdleGame.Upgrades;

/// <summary>What an owner's upgrade list offers in each display mode (shared by generators, converters and others).</summary>
internal static class UpgradeActions
{
    private const int LevelsOfferedPerUpgrade = 5;

    public static IEnumerable<IPurchasable> For(IUpgradeable owner, List<UpgradeData>? upgrades, UpgradeDisplayMode mode)
    {
        upgrades ??= new List<UpgradeData>();
        switch (mode)
        {
            case UpgradeDisplayMode.Levelable:
                return upgrades;
            case UpgradeDisplayMode.Instance:
                return SingleLevels(owner, upgrades);
            default:
                return Array.Empty<IPurchasable>();
        }
    }

    /// <summary>
    /// How many of the owner's offers are available now, counting no further than <paramref name="limit"/>. Tabs
    /// and notification badges ask on every wallet change, so a list of offers is read by index: no enumerator is
    /// made for it.
    /// </summary>
    public static int CountAvailable(IUpgradeable owner, int limit = int.MaxValue)
    {
        var actions = owner.GetPurchasableActions();
        var count = 0;
        if (actions is IReadOnlyList<IPurchasable?> list)
        {
            for (var i = 0; i < list.Count && count < limit; i++)
            {
                if (list[i]?.GetState(owner) == PurchaseState.Available)
                {
                    count++;
                }
            }

            return count;
        }

        foreach (var action in actions)
        {
            if (count >= limit)
            {
                break;
            }

            if (action?.GetState(owner) == PurchaseState.Available)
            {
                count++;
            }
        }

        return count;
    }

    private static List<IPurchasable> SingleLevels(IUpgradeable owner, List<UpgradeData> upgrades)
    {
        var offers = new List<VirtualUpgradePurchase>();
        foreach (var upgrade in upgrades)
        {
            if (upgrade is null)
            {
                continue;
            }

            var current = UpgradeLevels.Consecutive(upgrade, owner);
            for (var i = 1; i <= LevelsOfferedPerUpgrade; i++)
            {
                var level = current + i;
                if (upgrade.maxLevel > 0 && level > upgrade.maxLevel)
                {
                    break;
                }

                if (!UpgradeLevels.IsOwned(upgrade, owner, level))
                {
                    offers.Add(new VirtualUpgradePurchase(upgrade, owner, level));
                }
            }
        }

        // Cheapest first by exponent, then mantissa; OrderBy is stable, so ties keep their insertion order.
        return offers
            .OrderBy(offer => PriceOf(offer).exponent)
            .ThenBy(offer => PriceOf(offer).mantissa)
            .Cast<IPurchasable>()
            .ToList();
    }

    private static BigNumber PriceOf(VirtualUpgradePurchase offer) => offer.GetCostForLevels(1, null);
}
