/*
 * Presents one level of an upgrade through IPurchasable by delegation: price and events come from
 * SourceUpgrade, ownership from UpgradeLevels, affordability from Wallet, and buying goes through
 * UpgradeManager. The owner and level are fixed at construction, so the owner and amount passed to
 * the methods do not change the result. No state is cached here, so each query asks those sources
 * again.
 */
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace IdleGame.Upgrades;

/// <summary>One single future level of an upgrade on one owner, offered as its own item; always bought alone.</summary>
public class VirtualUpgradePurchase : IPurchasable
{
    public UpgradeData SourceUpgrade;

    private readonly IUpgradeable _owner;
    private readonly int _targetLevel;

    public VirtualUpgradePurchase(UpgradeData upgradeData, IUpgradeable owner, int targetLevel)
    {
        SourceUpgrade = upgradeData ?? throw new ArgumentNullException(nameof(upgradeData));
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        _targetLevel = targetLevel;
    }

    public int TargetLevel => _targetLevel;

    public CurrencyType Currency => SourceUpgrade.currencyType;

    public bool SupportsBulkPurchase => false;

    /// <summary>Subscribers are attached to the source upgrade and called with it.</summary>
    public event Action<IPurchasable>? OnStateChanged
    {
        add => SourceUpgrade.OnStateChanged += value;
        remove => SourceUpgrade.OnStateChanged -= value;
    }

    /// <summary>Uses the wrapped owner whatever the argument; no maximum-level or predecessor check.</summary>
    public PurchaseState GetState(IUpgradeable? owner)
    {
        // Ownership is tested before money, so an owned level is Unavailable however full the
        // wallet is.
        if (UpgradeLevels.IsOwned(SourceUpgrade, _owner, _targetLevel))
        {
            return PurchaseState.Unavailable;
        }

        return Wallet.CanAfford(SourceUpgrade.currencyType, SourceUpgrade.GetCostForSingleLevel(_targetLevel))
            ? PurchaseState.Available
            : PurchaseState.Unaffordable;
    }

    /// <summary>
    /// With target level 7, asking for 10 levels still returns the price of level 7 alone.
    /// </summary>
    public BigNumber GetCostForLevels(int amount, IUpgradeable? owner) => SourceUpgrade.GetCostForSingleLevel(_targetLevel);

    /// <summary>
    /// Returns false when no UpgradeManager instance exists; otherwise the manager's answer is
    /// passed on.
    /// </summary>
    public bool Purchase(int amount, IUpgradeable? owner) =>
        UpgradeManager.Instance?.PurchaseUpgrade(SourceUpgrade, _owner, _targetLevel) ?? false;

    public int GetMaxAffordableLevels(IUpgradeable? owner) => GetState(owner) == PurchaseState.Available ? 1 : 0;

    public int GetLevelsToNextMilestone() => 0;

    /// <summary>
    /// Counts this one level only, whether or not it can be afforded.
    /// </summary>
    public int GetLevelsLeft(IUpgradeable? owner) => UpgradeLevels.IsOwned(SourceUpgrade, _owner, _targetLevel) ? 0 : 1;

    public void NotifyStateChanged() => SourceUpgrade.NotifyStateChanged();

    public override string ToString() => $"VirtualUpgradePurchase: {SourceUpgrade.id} -> {_targetLevel}";
}
