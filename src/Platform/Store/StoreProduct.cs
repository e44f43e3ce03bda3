namespace Platform.Store;

/// <summary>A product as the store describes it: its id, localized title and price text.</summary>
public sealed record StoreProduct(string ProductId, string LocalizedTitle, string LocalizedPriceString);
