/*
 * Stands in for a real store so that revenue tests decide when a purchase notice arrives. A test
 * gives this type to the bed, fetches the instance back from the core through its interface, and
 * calls Update or Renew. Each call passes the purchase straight to the subscribers of one event,
 * and the remaining events exist to satisfy the interface and are not raised here.
 */
using Rudevuz;
using Rudevuz.InAppPurchases;
using PurchaseEventArgs = Rudevuz.InAppPurchases.PurchaseEventArgs;
using StoreEventArgs = Rudevuz.InAppPurchases.EventArgs;

namespace Framework.Tests.Revenue;

/// <summary>A store integration for tests: it raises purchase notices when the test says so.</summary>
public sealed class FakeInAppPurchasesService : CoreService, IInAppPurchasesService
{
#pragma warning disable CS0067 // The store's other notices are part of the seam; revenue tracking listens to two of them.
    public event Action<StoreEventArgs>? ProviderInitializationSucceeded;

    public event Action<StoreEventArgs>? ProviderInitializationFailed;

    public event Action<StoreEventArgs>? ProviderWillDeinitialize;

    public event Action<StoreEventArgs>? ProviderDeinitialized;

    public event Action? ProductsInitializationStarted;

    public event Action? ProductsInitializationFinished;

    public event Action<StoreEventArgs>? WillInitializeProducts;

    public event Action<StoreEventArgs>? ProductsInitializationSucceeded;

    public event Action<StoreEventArgs>? ProductsInitializationFailed;

    public event Action? RestorePurchasesStarted;

    public event Action? RestorePurchasesFinished;

    public event Action<StoreEventArgs>? WillRestorePurchases;

    public event Action<StoreEventArgs>? RestorePurchasesSucceeded;

    public event Action<StoreEventArgs>? RestorePurchasesFailed;

    public event Action<ProductEventArgs>? WillPurchase;

    public event Action<IPurchase>? PurchaseValidationSucceeded;

    public event Action<IPurchase>? PurchaseValidationFailed;

    public event Action<PurchaseEventArgs>? WillFinalizePurchase;

    public event Action<IPurchase>? PurchaseFinalizationSucceeded;

    public event Action<ProductPurchaseEventArgs>? PurchaseFinalizationFailed;

    public event Action<IPurchase>? PurchaseFinalizationSkipped;

    public event Action<IPurchase>? SubscriptionStarted;

    public event Action<ProductEventArgs>? SubscriptionEnded;
#pragma warning restore CS0067

    public event Action<IPurchase>? PurchaseUpdated;

    public event Action<IPurchase>? SubscriptionRenewed;

    /// <summary>
    /// Runs the subscribers synchronously, so their effects can be asserted on the next line and an
    /// exception in one surfaces in the test. With no subscribers it does nothing. The purchase is
    /// handed on unchecked, which lets a test send a cost such as "NaN".
    /// </summary>
    public void Update(IPurchase purchase) => PurchaseUpdated?.Invoke(purchase);

    /// <summary>
    /// Raises the renewal notice alone; PurchaseUpdated does not fire with it, so a test that needs
    /// both must also call Update.
    /// </summary>
    public void Renew(IPurchase purchase) => SubscriptionRenewed?.Invoke(purchase);

    /// <summary>
    /// Nothing to connect: notices come from direct calls to Update and Renew.
    /// </summary>
    protected override void Initialize()
    {
    }

    protected override void Deinitialize()
    {
    }
}
