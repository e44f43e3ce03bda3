using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Upgrades;

namespace IdleGame.Core;

public partial class SaveLoadManager
{
    /// <summary>
    /// Hands each part of a loaded record to its manager, in an order later parts rely on: the offline time first,
    /// converters before the transfers that arrive into them, upgrade levels before the in-app ids whose adoption
    /// makes the stats recalculate, and the prestige state last.
    /// </summary>
    private void ApplyRecord(SessionData record)
    {
        loadedSaveTimeString = record.lastSaveTimeString;
        if (SaveTime.TryParse(record.lastSaveTimeString, out var savedAt))
        {
            OfflineTime = GameTime.UtcNow - savedAt;
        }
        else if (!string.IsNullOrEmpty(record.lastSaveTimeString))
        {
            EngineLog.Warning($"[SaveLoadManager] The save time '{record.lastSaveTimeString}' is not a time; no time away is counted.", this);
        }

        LoadedValueCheck.Check(record);
        ApplyWallet(record.Wallet);
        Services.Registered<GeneratorManager>()?.SetGeneratorsSaveData(record.Generators);
        if (record.Converters is not null)
        {
            Services.Registered<CurrencyConverterManager>()?.SetConvertersSaveData(record.Converters);
        }

        if (record.ActiveTransfers is not null)
        {
            Services.Registered<TransferManager>()?.CreateTransfersFromSave(record.ActiveTransfers, (float)OfflineTime.TotalSeconds);
        }

        Services.Registered<UpgradeManager>()?.SetPurchasedUpgrades(BuildUpgradeLevels(record.PurchasedUpgradeLevels));
        if (record.PurchasedIapUpgradeIds is not null)
        {
            Services.Registered<IAPManager>()?.SetPurchasedIapUpgradeIds(new HashSet<string>(record.PurchasedIapUpgradeIds.Where(id => id is not null), StringComparer.Ordinal));
        }

        Services.Registered<PrestigeManager>()?.LoadPersistedState(record.PrestigeCount, record.LifetimeMoneyEarned, record.PendingPrestigeReward);

        // Announced once everything is adopted: a stat or screen read during the load (a converter's state event
        // fires before the levels arrive) must not keep a value without the loaded upgrades.
        Services.Registered<ModifierProviderService>()?.NotifyProvidersChanged();
    }

    /// <summary>
    /// A record without balances starts from the new-game wallet (an empty one would leave the player no way to
    /// buy the first generator); an impossible balance takes that currency's new-game value.
    /// </summary>
    private void ApplyWallet(List<SerializableCurrency>? balances)
    {
        var wallet = Services.Registered<CurrencyManager>();
        if (wallet is null)
        {
            return;
        }

        wallet.InitializeWallet();
        if (balances is null || balances.Count == 0)
        {
            EngineLog.Warning("[SaveLoadManager] The saved game holds no wallet; it starts from the new-game wallet.", this);
            return;
        }

        var newGame = new Dictionary<CurrencyType, BigNumber>(wallet.GetAllCurrency());
        var loaded = new Dictionary<CurrencyType, BigNumber>();
        foreach (var balance in balances)
        {
            if (balance is not null)
            {
                loaded[balance.Type] = LoadedValueCheck.Amount($"Wallet.{balance.Type}", balance.Amount, newGame.GetValueOrDefault(balance.Type));
            }
        }

        wallet.SetAllCurrency(loaded);
    }

    private Dictionary<string, Dictionary<string, UpgradePurchaseData>> BuildUpgradeLevels(List<SerializableOwnerUpgrades>? owners)
    {
        var store = new Dictionary<string, Dictionary<string, UpgradePurchaseData>>();
        foreach (var owner in owners ?? new List<SerializableOwnerUpgrades>())
        {
            if (owner?.ownerId is null)
            {
                EngineLog.Warning("[SaveLoadManager] Skipped saved upgrade levels without an owner id.", this);
                continue;
            }

            var upgrades = new Dictionary<string, UpgradePurchaseData>();
            foreach (var upgrade in owner.upgrades ?? new List<SerializableUpgradeData>())
            {
                if (upgrade?.upgradeId is null)
                {
                    EngineLog.Warning($"[SaveLoadManager] Skipped a saved upgrade of '{owner.ownerId}' without an upgrade id.", this);
                    continue;
                }

                upgrades[upgrade.upgradeId] = upgrade.purchaseData;
            }

            store[owner.ownerId] = upgrades;
        }

        return store;
    }
}
