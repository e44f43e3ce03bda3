namespace Rudevuz.InAppPurchases;

/// <summary>A notice about one purchase, by its token.</summary>
public class PurchaseEventArgs : EventArgs
{
    public PurchaseEventArgs(string providerId, string purchaseToken)
        : base(providerId)
    {
        PurchaseToken = purchaseToken;
    }

    public string PurchaseToken { get; }
}
