/*
 * Turns the state of the live managers into one SessionData, which SaveGame then writes. Collect
 * looks up each manager in the registry, takes ready-made save data from some and has two helpers
 * flatten the upgrade levels and the wallet into lists. Nothing is caught here: an exception
 * reaches SaveGame, which stops before writing and so keeps the previous save.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Services;
using Engine.Timing;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>Builds the game record from the live managers; a part whose manager is missing stays null (not stored).</summary>
internal static class SaveRecordCollector
{
    /// <summary><see cref="Collect(ServiceRegistry?)"/> of the current runtime, for callers with no manager at hand.</summary>
    public static SessionData Collect() => Collect(EngineRuntime.Current?.Services);

    /// <summary>The record of the game in the runtime <paramref name="services"/> belongs to.</summary>
    public static SessionData Collect(ServiceRegistry? services)
    {
        // The stamp is the moment of collecting; SaveGame puts the loaded stamp back over it while
        // an offline payout is pending.
        var record = new SessionData
        {
            PurchasedUpgradeLevels = CollectUpgradeLevels(services.Registered<UpgradeManager>()),
            Wallet = CollectWallet(services.Registered<CurrencyManager>()),
            lastSaveTimeString = SaveTime.Format(GameTime.UtcNow),
            Generators = services.Registered<GeneratorManager>()?.GetGeneratorsSaveData(),
            Converters = services.Registered<CurrencyConverterManager>()?.GetConvertersSaveData(),
            ActiveTransfers = services.Registered<TransferManager>()?.GetTransfersSaveData(),
            PurchasedIapUpgradeIds = services.Registered<IAPManager>()?.GetPurchasedIapUpgradeIds().ToList(),
        };

        var prestige = services.Registered<PrestigeManager>();
        // PrestigeCount cannot be null: without the manager it stays 0, which a load hands on like
        // a stored count.
        if (prestige is not null)
        {
            record.PrestigeCount = prestige.PrestigeCount;
            record.LifetimeMoneyEarned = prestige.LifetimeMoneyEarned;
            record.PendingPrestigeReward = prestige.PendingPrestigeReward;
        }

        return record;
    }

    private static List<SerializableOwnerUpgrades>? CollectUpgradeLevels(UpgradeManager? manager)
    {
        if (manager is null)
        {
            return null;
        }

        var owners = new List<SerializableOwnerUpgrades>();
        foreach (var (ownerId, upgrades) in manager.GetPurchasedUpgradeData())
        {
            var owner = new SerializableOwnerUpgrades { ownerId = ownerId };
            // An owner whose upgrades are null is still listed, with an empty list;
            // BuildUpgradeLevels turns that into an empty dictionary on load.
            if (upgrades is not null)
            {
                foreach (var (upgradeId, purchase) in upgrades)
                {
                    owner.upgrades.Add(new SerializableUpgradeData { upgradeId = upgradeId, purchaseData = purchase });
                }
            }

            owners.Add(owner);
        }

        return owners;
    }

    private static List<SerializableCurrency>? CollectWallet(CurrencyManager? wallet)
    {
        // Null and an empty list end alike on load: ApplyWallet starts from the new-game wallet.
        if (wallet is null)
        {
            return null;
        }

        var balances = new List<SerializableCurrency>();
        foreach (var (type, amount) in wallet.GetAllCurrency())
        {
            balances.Add(new SerializableCurrency { Type = type, Amount = amount });
        }

        return balances;
    }
}
