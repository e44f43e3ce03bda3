namespace Rudevuz.InAppPurchases;

/// <summary>A notice about one purchase of a product.</summary>
public class ProductPurchaseEventArgs : EventArgs
{
    public ProductPurchaseEventArgs(string providerId, string productId, string purchaseToken)
        : base(providerId)
    {
        ProductId = productId;
        PurchaseToken = purchaseToken;
    }

    public string ProductId { get; }

    public string PurchaseToken { get; }
}
