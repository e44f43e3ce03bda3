/*
 * Ties a store product to an in-app upgrade and keeps its display title and price as text.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class StoreProductRecord
{
    public string productId = string.Empty;

    public string iapUpgrade = string.Empty;

    public string localizedTitle = string.Empty;

    public string localizedPriceString = string.Empty;
}
