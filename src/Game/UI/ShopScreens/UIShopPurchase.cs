/*
 * Runs one product's purchase: Buy asks the store, and its callback grants the upgrade through
 * IAPManager, then Refresh updates the button. OnStart also hands the product, if the store finds
 * it, to the card's display.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.UI.Controls;
using IdleGame.Upgrades;
using Platform.Store;

namespace IdleGame.UI;

/// <summary>A shop card's buy control: asks the store, and grants the in-app upgrade once the store confirms.</summary>
public class UIShopPurchase : Component
{
    public string productId = string.Empty;
    public string iapUpgradeId = string.Empty;
    public Button? buyButton;
    public UIShopIapDisplay? productDisplay;

    /// <summary>
    /// Looked up on every use, so the store's callback gets the manager registered when it runs,
    /// not the one from the tap.
    /// </summary>
    private IAPManager? InAppPurchases => Services.Registered<IAPManager>();

    public void Buy()
    {
        if (StoreStandIn.Current is not { } store)
        {
            EngineLog.Warning("[Shop] No store is set up; nothing can be bought.", this);
            return;
        }

        // An upgrade already owned ends here, before the store is asked to charge for it.
        if (InAppPurchases is { } owned && owned.IsPurchased(iapUpgradeId))
        {
            return;
        }

        store.Purchase(productId, bought =>
        {
            // An unsuccessful purchase grants nothing and leaves the button as it was.
            if (bought)
            {
                InAppPurchases?.PurchaseIAP(iapUpgradeId);
                GameSoundManager.Play("click_purchase");
                Refresh();
            }
        });
    }

    protected override void OnStart()
    {
        buyButton?.OnClick.Add(Buy);
        if (StoreStandIn.Current?.Find(productId) is { } product)
        {
            productDisplay?.OnProductFetched(product);
        }

        Refresh();
    }

    /// <summary>
    /// Ownership may have changed while the card was disabled, so it is read again.
    /// </summary>
    protected override void OnEnabled() => Refresh();

    protected override void OnDestroyed() => buyButton?.OnClick.Remove(Buy);

    private void Refresh()
    {
        if (buyButton is not null)
        {
            // The button locks only when a manager is registered and reports the upgrade as
            // purchased.
            buyButton.Interactable = InAppPurchases is not { } owned || !owned.IsPurchased(iapUpgradeId);
        }
    }
}
