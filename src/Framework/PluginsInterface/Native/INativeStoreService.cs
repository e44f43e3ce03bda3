/*
 * Describes a store driven by product keys. Initialising, restoring, purchasing and consuming
 * return nothing; each has a "Will" event and one each for success and failure, all carrying a
 * single string. Product, purchase and subscription details are then looked up by key.
 */
namespace Rudevuz.Native;

/// <summary>The native store service of the older facade.</summary>
public interface INativeStoreService
{
    event Action<string>? WillInitializeProducts;

    event Action<string>? InitProductsSucceeded;

    event Action<string>? InitProductsFailed;

    event Action<string>? WillRestorePurchases;

    event Action<string>? RestorePurchasesSucceeded;

    event Action<string>? RestorePurchasesFailed;

    event Action<string>? WillPurchase;

    event Action<string>? PurchaseSucceeded;

    event Action<string>? PurchaseFailed;

    event Action<string>? WillConsume;

    event Action<string>? ConsumeSucceeded;

    event Action<string>? ConsumeFailed;

    event Action<string>? SubscriptionStarted;

    event Action<string>? SubscriptionEnded;

    event Action<string>? SubscriptionRenewed;

    int ProductCount { get; }

    bool TestMode { get; set; }

    void InitializeProducts(IEnumerable<string> keys);

    void RestorePurchases();

    void RestorePurchases(bool shouldConsume);

    void Purchase(string productKey);

    void Consume(string productKey);

    void ConsumeAll();

    /// <summary>
    /// The out value is nullable, so it should be used only after a true result.
    /// </summary>
    bool TryGetProductInfo(string productKey, out IProductInfo? productInfo);

    /// <summary>
    /// Signals an absent product by null where the Try form returns false; purchases and
    /// subscriptions have the same two forms.
    /// </summary>
    IProductInfo? GetProductInfo(string productKey);

    bool TryGetPersistentPurchase(string productKey, out IPurchaseArgs? purchase);

    IPurchaseArgs? GetPersistentPurchase(string productKey);

    bool TryGetSubscription(string productKey, out ISubscriptionInfo? subscription);

    ISubscriptionInfo? GetSubscription(string productKey);
}
