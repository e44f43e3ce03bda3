namespace IdleGame.Content;

/// <summary>One product of "iap_upgrades.json" as the shop shows it: the store's id, the in-app upgrade it grants, its title and price.</summary>
[Serializable]
public class StoreProductRecord
{
    public string productId = string.Empty;

    public string iapUpgrade = string.Empty;

    public string localizedTitle = string.Empty;

    public string localizedPriceString = string.Empty;
}
