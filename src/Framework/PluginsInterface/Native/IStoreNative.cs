/*
 * Offers the store by item id: set-up, purchase, restore, prices and subscription state.
 * Operations return nothing and report through events.
 */
namespace Rudevuz.Native;

/// <summary>Store of the plug-in facade.</summary>
public interface IStoreNative
{
    void Initialize();

    void Deinitialize();

    void InitItems(IEnumerable<string> items);

    bool IsItemInitialized(string itemId);

    void RestoreItems();

    /// <summary>
    /// The caller states whether the item is consumable; this contract has no separate consume
    /// call.
    /// </summary>
    void PurchaseItem(string itemId, bool isConsumable);

    string GetItemFormattedPrice(string itemId);

    string GetItemFormattedPriceWithName(string itemId);

    double GetItemPrice(string itemId);

    void OpenApplicationStorePage(string appId);

    void OpenApplicationStorePage();

    void OpenSubscriptionManagementScreen();

    void OpenSubscriptionManagementScreen(string inAppId);

    bool IsSubscriptionsActive(string itemId);

    /// <summary>
    /// The type cannot be null, so an absent subscription has no distinct value here.
    /// </summary>
    DateTime GetSubscriptionExpirationDate(string itemId);

    SubscriptionState GetSubscriptionState(string itemId);

    event Action<string>? PurchaseSuccess;

    /// <summary>
    /// Differs from PurchaseSuccess in its payload, the full purchase instead of a string.
    /// </summary>
    event Action<IPurchaseArgs>? PurchaseSucceeded;

    event Action<string>? PurchaseFail;

    event Action? RestoreSuccess;

    event Action? RestoreFail;

    event Action? InitItemsSuccess;

    event Action? InitItemsFail;

    event Action<string>? SubscriptionStarted;

    event Action<string>? SubscriptionStopped;
}
