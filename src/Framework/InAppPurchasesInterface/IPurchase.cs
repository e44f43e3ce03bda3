namespace Rudevuz.InAppPurchases;

/// <summary>One purchase of a product, as far as revenue tracking reads it.</summary>
public interface IPurchase
{
    PurchaseState State { get; }

    IProduct Product { get; }

    bool Restored { get; }

    /// <summary>The price paid, as a number text.</summary>
    string? BaseCost { get; }
}
