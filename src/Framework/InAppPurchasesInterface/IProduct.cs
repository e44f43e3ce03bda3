namespace Rudevuz.InAppPurchases;

/// <summary>A product of the store, as far as revenue tracking reads it.</summary>
public interface IProduct
{
    string Id { get; }

    ProductType Type { get; }
}
