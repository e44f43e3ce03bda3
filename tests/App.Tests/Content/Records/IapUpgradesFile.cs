/*
 * Keeps in-app upgrade ids beside the store products that sell them.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class IapUpgradesFile
{
    public List<string> availableIapUpgrades = new();

    public List<StoreProductRecord> products = new();
}
