namespace IdleGame.Core;

/// <summary>
/// The whole state of a game run as it is stored. The field names are the stored keys; a list left null was not
/// stored at all, which the load reads as "nothing saved" for that part.
/// </summary>
[Serializable]
public class SessionData
{
    /// <summary>UTC time of the save in the round-trip form, e.g. 2025-03-01T12:34:56.1234567Z.</summary>
    public string? lastSaveTimeString;

    public List<SerializableCurrency>? Wallet;

    public List<GeneratorSaveData>? Generators;

    public List<CurrencyConverterSaveData>? Converters;

    public List<CurrencyTransferSaveData>? ActiveTransfers;

    public List<SerializableOwnerUpgrades>? PurchasedUpgradeLevels;

    public List<string>? PurchasedIapUpgradeIds;

    public int PrestigeCount;

    public BigNumber LifetimeMoneyEarned;

    public BigNumber PendingPrestigeReward;
}
