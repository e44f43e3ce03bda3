using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;

namespace IdleGame.Upgrades;

/// <summary>
/// Owns every purchased upgrade level: per owner id and upgrade id, which levels were bought. Buys single levels
/// (pay, record, notify) and answers level queries; the save manager hands the store out and back.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.UpgradeManager)]
public class UpgradeManager : Component, IModifierProvider
{
    /// <summary>Owner ids whose levels survive a soft reset (a prestige).</summary>
    public const string PrestigeOwnerId = "PrestigeManager";
    public const string DiamondsOwnerId = "DiamondsUpgradeManager";


    private Dictionary<string, Dictionary<string, UpgradePurchaseData>> _purchasedUpgradeLevels = new();

    public static UpgradeManager? Instance => Singleton.Registered<UpgradeManager>();

    /// <summary>Raised after every purchased level with the upgrade id and the owner's consecutive level.</summary>
    public event Action<string, int>? OnUpgradeStateChanged;

    /// <summary>Buys exactly one level of <paramref name="upgrade"/> for <paramref name="owner"/>.</summary>
    public bool PurchaseUpgrade(UpgradeData upgrade, IUpgradeable? owner, int level)
    {
        if (upgrade is null)
        {
            EngineLog.Error("PurchaseUpgrade was called without an upgrade.", this);
            return false;
        }

        if (owner is null)
        {
            EngineLog.Error("PurchaseUpgrade was called with a null owner.", upgrade);
            return false;
        }

        if (level < 1)
        {
            EngineLog.Warning($"[UpgradeManager] Level {level} of {upgrade.id} does not exist.", this);
            return false;
        }

        if (IsLevelPurchased(upgrade.id, owner.UniqueID, level))
        {
            EngineLog.Warning($"Attempting to purchase an already owned level {level} for {upgrade.id}", this);
            return false;
        }

        var price = upgrade.GetCostForSingleLevel(level);
        if (!Wallet.TrySpend(upgrade.currencyType, price))
        {
            return false;
        }

        var ownerId = owner.UniqueID ?? string.Empty;
        if (!_purchasedUpgradeLevels.TryGetValue(ownerId, out var upgrades))
        {
            upgrades = new Dictionary<string, UpgradePurchaseData>();
            _purchasedUpgradeLevels[ownerId] = upgrades;
        }

        var upgradeId = upgrade.id ?? string.Empty;
        if (!upgrades.TryGetValue(upgradeId, out var record))
        {
            record = new UpgradePurchaseData();
            upgrades[upgradeId] = record;
        }

        record.AddPurchasedLevel(level);
        upgrade.NotifyStateChanged();
        OnUpgradeStateChanged?.Invoke(upgradeId, GetUpgradeLevel(upgradeId, ownerId));
        Services.Registered<ModifierProviderService>()?.NotifyProvidersChanged();
        return true;
    }

    public bool IsLevelPurchased(string upgradeId, string ownerId, int level) =>
        FindRecord(upgradeId, ownerId)?.IsLevelPurchased(level) ?? false;

    /// <summary>The consecutive level: ahead levels do not raise it.</summary>
    public int GetUpgradeLevel(string upgradeId, string ownerId) => FindRecord(upgradeId, ownerId)?.ConsecutiveLevel ?? 0;

    /// <summary>Every owned level; the lookup happens when the sequence is first advanced.</summary>
    public IEnumerable<int> GetPurchasedLevels(string upgradeId, string ownerId)
    {
        var record = FindRecord(upgradeId, ownerId);
        if (record is null)
        {
            yield break;
        }

        foreach (var level in record.GetPurchasedLevels())
        {
            yield return level;
        }
    }

    /// <summary>Grants nothing itself: owners grant the modifiers of their own purchased levels.</summary>
    public IEnumerable<Modifier> GetModifiers() => Array.Empty<Modifier>();

    /// <summary>The store itself, not a copy, for saving.</summary>
    public Dictionary<string, Dictionary<string, UpgradePurchaseData>> GetPurchasedUpgradeData() => _purchasedUpgradeLevels;

    /// <summary>
    /// Adopts a loaded store by reference (null: a new empty one). Records are repaired where a stored file broke
    /// their invariants, since an unsorted or repeated ahead level would count its modifiers twice.
    /// </summary>
    public void SetPurchasedUpgrades(Dictionary<string, Dictionary<string, UpgradePurchaseData>>? store)
    {
        _purchasedUpgradeLevels = store ?? new Dictionary<string, Dictionary<string, UpgradePurchaseData>>();
        foreach (var (ownerId, upgrades) in _purchasedUpgradeLevels.ToList())
        {
            if (upgrades is null)
            {
                _purchasedUpgradeLevels[ownerId] = new Dictionary<string, UpgradePurchaseData>();
                continue;
            }

            foreach (var (upgradeId, record) in upgrades.ToList())
            {
                if (record is null)
                {
                    upgrades.Remove(upgradeId);
                    EngineLog.Warning($"[UpgradeManager] Dropped an empty purchase record of '{upgradeId}' for '{ownerId}'.", this);
                }
                else if (record.Repair())
                {
                    EngineLog.Warning($"[UpgradeManager] Repaired the purchased levels of '{upgradeId}' for '{ownerId}'.", this);
                }
            }
        }
    }

    /// <summary>The integer-level store form is not supported; always null.</summary>
    public Dictionary<string, Dictionary<string, int>>? GetPurchasedUpgradeLevels() => null;

    /// <summary>The integer-level store form is not supported: this clears the store and ignores its argument.</summary>
    public void SetPurchasedUpgrades(Dictionary<string, Dictionary<string, int>>? levels) => _purchasedUpgradeLevels.Clear();

    /// <summary>Hard: clears everything. Soft: keeps the prestige and diamond owners' records (the same objects).</summary>
    public void Reset(bool hardReset)
    {
        if (hardReset)
        {
            _purchasedUpgradeLevels.Clear();
            return;
        }

        _purchasedUpgradeLevels.TryGetValue(PrestigeOwnerId, out var prestige);
        _purchasedUpgradeLevels.TryGetValue(DiamondsOwnerId, out var diamonds);
        _purchasedUpgradeLevels.Clear();
        if (prestige is not null)
        {
            _purchasedUpgradeLevels[PrestigeOwnerId] = prestige;
        }

        if (diamonds is not null)
        {
            _purchasedUpgradeLevels[DiamondsOwnerId] = diamonds;
        }
    }

    internal UpgradePurchaseData? FindRecord(string? upgradeId, string? ownerId)
    {
        if (string.IsNullOrEmpty(ownerId) || upgradeId is null)
        {
            return null;
        }

        return _purchasedUpgradeLevels.TryGetValue(ownerId, out var upgrades) && upgrades is not null
            && upgrades.TryGetValue(upgradeId, out var record)
            ? record
            : null;
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        Services.Registered<ModifierProviderService>()?.RegisterProvider(this);
    }

    protected override void OnDestroyed() => Singleton.Release(this);
}
