using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Rewards;

/// <summary>
/// Owns the diamond upgrades: levelled upgrades bought with Diamonds through the upgrade manager under its own
/// owner id, which a prestige keeps. Every owned level grants the upgrade's modifiers to every stat.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.DiamondsUpgradeManager)]
public class DiamondsUpgradeManager : Component, IModifierProvider, IUpgradeable
{
    private readonly OwnedLevelModifiers ownedModifiers = new();

    public const string OwnerId = UpgradeManager.DiamondsOwnerId;


    /// <summary>Authored, in display order.</summary>
    public List<DiamondUpgradeData> AllDiamondUpgrades = new();

    public static DiamondsUpgradeManager? Instance => Singleton.Registered<DiamondsUpgradeManager>();

    public event Action? OnStateChanged;

    public string UniqueID => OwnerId;

    public UpgradeDisplayMode DisplayMode => UpgradeDisplayMode.Levelable;

    /// <summary>The modifiers of the owned levels, in one list this manager refills at every call.</summary>
    public virtual IEnumerable<Modifier> GetModifiers() => ownedModifiers.Of(OwnerId, AllDiamondUpgrades);

    public virtual IEnumerable<IPurchasable> GetPurchasableActions() => AllDiamondUpgrades;

    public virtual IEnumerable<UpgradeData> GetAssociatedUpgrades() => AllDiamondUpgrades;

    public void NotifyStateChanged() => OnStateChanged?.Invoke();

    /// <summary>A balancing aid: logs what buying every diamond upgrade to its maximum level costs in total.</summary>
    public BigNumber CalculateTotalCost()
    {
        var total = BigNumber.Zero;
        foreach (var upgrade in AllDiamondUpgrades)
        {
            if (upgrade is null)
            {
                continue;
            }

            if (upgrade.maxLevel <= 0)
            {
                EngineLog.Warning("Upgrade '" + upgrade.displayName + "' has no max level, skipping cost calculation.", this);
                continue;
            }

            for (var level = 1; level <= upgrade.maxLevel; level++)
            {
                total += upgrade.GetCostForSingleLevel(level);
            }
        }

        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Total cost for all diamond upgrades to max level: {0}", total), this);
        return total;
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        ModifierRegistration.Register(this, this);
    }

    protected override void OnDestroyed() => Singleton.Release(this);
}
