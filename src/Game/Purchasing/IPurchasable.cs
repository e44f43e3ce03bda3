using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>Anything a purchase button can buy: a generator's levels, an upgrade, or one future level of an upgrade.</summary>
public interface IPurchasable
{
    /// <summary>Total price of the next <paramref name="amount"/> unowned levels for <paramref name="owner"/>.</summary>
    BigNumber GetCostForLevels(int amount, IUpgradeable? owner);

    CurrencyType Currency { get; }

    PurchaseState GetState(IUpgradeable? owner);

    /// <summary>True when the global buy mode applies; false when the item is always bought one at a time.</summary>
    bool SupportsBulkPurchase { get; }

    event Action<IPurchasable>? OnStateChanged;

    /// <summary>Buys <paramref name="amount"/> levels; true only when all of them were bought.</summary>
    bool Purchase(int amount, IUpgradeable? owner);

    int GetMaxAffordableLevels(IUpgradeable? owner);

    /// <summary>How many more levels can ever be bought for <paramref name="owner"/>; <see cref="int.MaxValue"/> without a maximum.</summary>
    int GetLevelsLeft(IUpgradeable? owner);

    int GetLevelsToNextMilestone();

    /// <summary>Raises <see cref="OnStateChanged"/> unless a bulk purchase is under way.</summary>
    void NotifyStateChanged();
}
