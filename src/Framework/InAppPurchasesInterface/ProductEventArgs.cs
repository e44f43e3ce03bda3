/*
 * Adds a product id to the provider id kept by the base; both are fixed at construction.
 */
namespace Rudevuz.InAppPurchases;

/// <summary>A notice about one product.</summary>
public class ProductEventArgs : EventArgs
{
    public ProductEventArgs(string providerId, string productId)
        : base(providerId)
    {
        ProductId = productId;
    }

    public string ProductId { get; }
}
