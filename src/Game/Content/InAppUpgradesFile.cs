namespace IdleGame.Content;

/// <summary>"iap_upgrades.json": the in-app upgrades that can be granted, by upgrade id, and the store products that grant them.</summary>
[Serializable]
public class InAppUpgradesFile
{
    public List<string> availableIapUpgrades = new();

    public List<StoreProductRecord> products = new();
}
