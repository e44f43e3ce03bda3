using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.UI;

namespace IdleGame.Upgrades;

/// <summary>
/// Owns the in-app upgrades: one-off upgrades granted by id (no store or payment here) whose modifiers then apply
/// for good, through a prestige too. The owned ids are saved with the game.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.IAPManager)]
public class IAPManager : Component, IModifierProvider, IUpgradeable
{
    public const string OwnerId = "global_iap_owner";


    /// <summary>Authored: every in-app upgrade that can be granted.</summary>
    public List<IAPUpgradeData?> availableIapUpgrades = new();

    private readonly Dictionary<string, IAPUpgradeData> _iapUpgradeMap = new(StringComparer.Ordinal);
    private readonly List<Modifier> grantedModifiers = new();
    private HashSet<string> _purchasedIapUpgradeIds = new(StringComparer.Ordinal);

    public static IAPManager? Instance => Singleton.Registered<IAPManager>();

    public string UniqueID => OwnerId;

    public UpgradeDisplayMode DisplayMode => UpgradeDisplayMode.Instance;

    /// <summary>
    /// Granted upgrades apply through every stat; each owned id that has a definition grants its modifiers once.
    /// The modifiers come in one list this manager refills at every call, so a stat recalculating allocates nothing.
    /// </summary>
    public virtual IEnumerable<Modifier> GetModifiers()
    {
        grantedModifiers.Clear();
        foreach (var id in _purchasedIapUpgradeIds)
        {
            if (_iapUpgradeMap.TryGetValue(id, out var upgrade) && upgrade.modifiers is not null)
            {
                grantedModifiers.AddRange(upgrade.modifiers);
            }
        }

        return grantedModifiers;
    }

    /// <summary>In-app upgrades never appear in upgrade lists.</summary>
    public virtual IEnumerable<IPurchasable> GetPurchasableActions() => Array.Empty<IPurchasable>();

    public virtual IEnumerable<UpgradeData> GetAssociatedUpgrades() => Array.Empty<UpgradeData>();

    public bool IsPurchased(string iapId) => iapId is not null && _purchasedIapUpgradeIds.Contains(iapId);

    /// <summary>Grants the upgrade with this id; an owned or unknown id changes nothing and is only logged.</summary>
    public void PurchaseIAP(string iapId)
    {
        if (IsPurchased(iapId))
        {
            EngineLog.Warning("Attempting to purchase already owned IAP: " + iapId, this);
            return;
        }

        if (iapId is null || !_iapUpgradeMap.ContainsKey(iapId))
        {
            EngineLog.Error("Attempted to purchase unknown IAP: " + iapId, this);
            return;
        }

        _purchasedIapUpgradeIds.Add(iapId);
        Services.Registered<ModifierProviderService>()?.NotifyProvidersChanged();
        EngineLog.Info("IAP Purchased: " + iapId, this);

        // A grant usually stands for a real purchase; saved at once, it survives the app being killed before the next save.
        Services.Registered<SaveLoadManager>()?.SaveAfterGrant();
    }

    /// <summary>The owned set itself, for saving.</summary>
    public HashSet<string> GetPurchasedIapUpgradeIds() => _purchasedIapUpgradeIds;

    /// <summary>Adopts the set (null: a new empty one) and tells the stats that the providers' modifiers changed.</summary>
    public void SetPurchasedIapUpgradeIds(HashSet<string>? purchasedIds)
    {
        _purchasedIapUpgradeIds = purchasedIds ?? new HashSet<string>(StringComparer.Ordinal);
        Services.Registered<ModifierProviderService>()?.NotifyProvidersChanged();
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        foreach (var upgrade in availableIapUpgrades)
        {
            if (upgrade is not null && upgrade.id is not null)
            {
                _iapUpgradeMap.TryAdd(upgrade.id, upgrade);
            }
        }

        ModifierRegistration.Register(this, this);
    }

    protected override void OnDestroyed() => Singleton.Release(this);
}
