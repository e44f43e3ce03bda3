/*
 * Declares the notices of a store integration, from provider start-up through product loading and
 * restoring to purchases and subscriptions; it declares no method that starts any of these.
 * Notices about one provider carry its id, while the overall Started and Finished events carry
 * nothing.
 */
using Rudevuz.Initialization;

namespace Rudevuz.InAppPurchases;

/// <summary>
/// The seam for a store integration. None ships, so the facade answers null for it and purchases reach revenue
/// tracking only as custom purchases.
/// </summary>
[ServiceIdentifyingType]
public interface IInAppPurchasesService : ICoreService
{
    event Action<EventArgs>? ProviderInitializationSucceeded;

    event Action<EventArgs>? ProviderInitializationFailed;

    event Action<EventArgs>? ProviderWillDeinitialize;

    event Action<EventArgs>? ProviderDeinitialized;

    event Action? ProductsInitializationStarted;

    event Action? ProductsInitializationFinished;

    event Action<EventArgs>? WillInitializeProducts;

    event Action<EventArgs>? ProductsInitializationSucceeded;

    event Action<EventArgs>? ProductsInitializationFailed;

    event Action? RestorePurchasesStarted;

    event Action? RestorePurchasesFinished;

    event Action<EventArgs>? WillRestorePurchases;

    event Action<EventArgs>? RestorePurchasesSucceeded;

    event Action<EventArgs>? RestorePurchasesFailed;

    event Action<ProductEventArgs>? WillPurchase;

    event Action<IPurchase>? PurchaseUpdated;

    event Action<IPurchase>? PurchaseValidationSucceeded;

    event Action<IPurchase>? PurchaseValidationFailed;

    event Action<PurchaseEventArgs>? WillFinalizePurchase;

    event Action<IPurchase>? PurchaseFinalizationSucceeded;

    /// <summary>
    /// Hands over ids and a token where the success and skip events hand over the IPurchase, so a
    /// handler can't read State or BaseCost from it.
    /// </summary>
    event Action<ProductPurchaseEventArgs>? PurchaseFinalizationFailed;

    event Action<IPurchase>? PurchaseFinalizationSkipped;

    event Action<IPurchase>? SubscriptionStarted;

    /// <summary>
    /// Names just provider and product, unlike the start and renewal events, which carry the
    /// purchase.
    /// </summary>
    event Action<ProductEventArgs>? SubscriptionEnded;

    event Action<IPurchase>? SubscriptionRenewed;
}
