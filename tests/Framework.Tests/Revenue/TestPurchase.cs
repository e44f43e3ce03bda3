/*
 * Builds the purchases that the revenue tests hand to the fake store, by default a new, succeeded
 * consumable with its cost as text.
 */
using Rudevuz.InAppPurchases;

namespace Framework.Tests.Revenue;

/// <summary>A purchase as a store integration reports it.</summary>
public sealed record TestPurchase(string BaseCost, ProductType Type = ProductType.Consumable, PurchaseState State = PurchaseState.Succeeded, bool Restored = false) : IPurchase
{
    /// <summary>
    /// Made from Type on each read; as records, two such products still compare equal.
    /// </summary>
    public IProduct Product => new TestProduct("gems_100", Type);

    private sealed record TestProduct(string Id, ProductType Type) : IProduct;
}
