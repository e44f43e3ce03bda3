using Engine.Timing;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>Builds the game record from the live managers; a part whose manager is missing stays null (not stored).</summary>
internal static class SaveRecordCollector
{
    public static SessionData Collect()
    {
        var record = new SessionData
        {
            PurchasedUpgradeLevels = CollectUpgradeLevels(UpgradeManager.Instance),
            Wallet = CollectWallet(CurrencyManager.Instance),
            lastSaveTimeString = SaveTime.Format(GameTime.UtcNow),
            Generators = GeneratorManager.Instance?.GetGeneratorsSaveData(),
            Converters = CurrencyConverterManager.Instance?.GetConvertersSaveData(),
            ActiveTransfers = TransferManager.Instance?.GetTransfersSaveData(),
            PurchasedIapUpgradeIds = IAPManager.Instance?.GetPurchasedIapUpgradeIds().ToList(),
        };

        var prestige = PrestigeManager.Instance;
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
