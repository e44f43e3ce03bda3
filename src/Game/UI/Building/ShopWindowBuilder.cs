/*
 * Assembles the shop as a scrolling list inside a window frame, with a settings button on the
 * frame's card. Build adds the entries in display order: the promo strip, the daily gift, then one
 * card per product in the order given. Each entry is made by its own helper, which switches the
 * card off, adds and wires its components and switches it on last, so that they start with their
 * fields set. The list places the entries, and each one states its height through a LayoutElement.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>One card of the shop: the product the store sells and the in-app upgrade it grants.</summary>
public sealed record ShopProduct(string ProductId, IAPUpgradeData? Upgrade);

/// <summary>
/// Builds the shop window: the daily free gift, one card per store product (the in-app upgrade card with the
/// store's title and price and a buy button) and the button that opens the settings.
/// </summary>
public static class ShopWindowBuilder
{
    public static UIShopWindow Build(GameObject canvasRoot, IEnumerable<ShopProduct> products, Engine.Video.VideoClip? promo = null, Action<UIDailyFreeItem>? configureDailyItem = null, float topInset = MainScreenLayout.WindowTopInset, float bottomInset = MainScreenLayout.WindowBottomInset)
    {
        var frame = WindowFrame.Build(canvasRoot, "Shop Window", "SHOP", ScreenLook.Prestige, topInset, bottomInset);
        var settings = ScreenParts.Button(frame.Card, "Open Settings", "SETTINGS", ScreenLook.Card, 14f);
        ScreenParts.FromTopRight(settings.GameObject, 62f, 12f, 110f, 36f);
        // The settings window is looked up at the click, so it may be built after the shop. If
        // none is live, the click does nothing.
        settings.OnClick.Add(() => settings.Services.Live<UISettingsMenu>()?.Show());

        var scroll = UIFactory.ScrollView(frame.Body, "Shop List", spacing: 10f, background: ScreenLook.CardDark);
        ScreenParts.Inset(scroll.GameObject, 0f, 0f, 0f, 0f);
        var list = scroll.Content!.GameObject;
        if (promo is not null)
        {
            BuildPromo(list, promo);
        }

        // The null-conditional call also skips its argument, so without a callback the daily card
        // isn't built at all. With one, the callback receives the item after its card has been
        // wired and switched on.
        configureDailyItem?.Invoke(BuildDailyItem(list));
        var index = 0;
        foreach (var product in products)
        {
            // The index only makes the names distinct: "Product 0", "Product 1" and so on.
            BuildProductCard(list, product, index++);
        }

        var window = frame.Root.AddComponent<UIShopWindow>();
        return frame.Finish(window);
    }

    /// <summary>
    /// The strip's 140 units hold a 128-unit square video with 6 above and below. The video ends at
    /// x = 140 and the caption starts at 156.
    /// </summary>
    private static void BuildPromo(GameObject list, Engine.Video.VideoClip clip)
    {
        var strip = ScreenParts.Card(list, "Promo", ScreenLook.Window);
        strip.SetActive(false);
        strip.AddComponent<LayoutElement>().PreferredHeight = 140f;
        var screen = new GameObject("Video", strip);
        var view = screen.AddComponent<RawImage>();
        view.RaycastTarget = false;
        ScreenParts.At(screen, 12f, 6f, 128f, 128f);
        var caption = ScreenParts.Text(strip, "Caption", "Upgrades that last through every prestige.", ScreenLook.BodySize, ScreenLook.Text, Alignment.MiddleLeft, bold: true);
        ScreenParts.Inset(caption.GameObject, 156f, 10f, 12f, 10f);
        // The clip is assigned while the strip is still off, so the display has it by the time it
        // is activated.
        screen.AddComponent<UIVideoDisplay>().videoToPlay = clip;
        strip.SetActive(true);
    }

    /// <summary>
    /// Icon and title belong to the card itself and always show. The claim button and the countdown
    /// sit in two groups that fill the same card, and the item gets both groups so it can show the
    /// one that fits.
    /// </summary>
    private static UIDailyFreeItem BuildDailyItem(GameObject list)
    {
        var card = ScreenParts.Card(list, "Daily Free Item", ScreenLook.Card);
        card.SetActive(false);
        card.AddComponent<LayoutElement>().PreferredHeight = 96f;
        var item = card.AddComponent<UIDailyFreeItem>();
        var icon = ScreenParts.At(ScreenParts.Icon(card, "Icon", Color.White), 12f, 16f, 64f, 64f);
        icon.Sprite = GameSprites.Find("reward_chest");
        var title = ScreenParts.Text(card, "Title", "Daily free gift", ScreenLook.NameSize, ScreenLook.Text, bold: true);
        // The right margin of 160 keeps the title clear of the claim button, which reaches 12 +
        // 130 = 142 units in from the right edge.
        ScreenParts.Inset(title.GameObject, 90f, 12f, 160f, 50f);

        var claimable = ScreenParts.Group(card, "Claimable");
        RectTransform.Of(claimable).Fill();
        var claim = ScreenParts.Button(claimable, "Claim Gift", "CLAIM", ScreenLook.Money, 16f);
        ScreenParts.FromTopRight(claim.GameObject, 12f, 24f, 130f, 48f);
        claim.OnClick.Add(item.TryClaim);
        var ready = ScreenParts.Text(claimable, "Ready", "Ready to claim!", ScreenLook.SmallSize, ScreenLook.Money, Alignment.MiddleLeft);
        ScreenParts.Inset(ready.GameObject, 90f, 50f, 160f, 14f);

        var claimed = ScreenParts.Group(card, "Claimed");
        RectTransform.Of(claimed).Fill();
        var next = ScreenParts.Text(claimed, "Next", "Next gift in", ScreenLook.SmallSize, ScreenLook.Muted, Alignment.MiddleLeft);
        ScreenParts.Inset(next.GameObject, 90f, 50f, 300f, 14f);
        var timer = ScreenParts.Text(claimed, "Timer", string.Empty, ScreenLook.BodySize, ScreenLook.Text, Alignment.MiddleRight, bold: true);
        ScreenParts.FromTopRight(timer.GameObject, 16f, 24f, 140f, 48f);

        // The item was added before these parts existed, so the card must stay off until all three
        // fields are set.
        item._claimableStateObject = claimable;
        item._claimedStateObject = claimed;
        item._timerText = timer;
        card.SetActive(true);
        return item;
    }

    /// <summary>
    /// Extends the card from DiamondWindowBuilder with a store row: title and price go to
    /// UIShopIapDisplay, and UIShopPurchase ties the buy button to the product id and that display.
    /// </summary>
    private static void BuildProductCard(GameObject list, ShopProduct product, int index)
    {
        var display = DiamondWindowBuilder.BuildInAppCard(list, product.Upgrade, "Product " + index);
        var card = display.GameObject;
        card.SetActive(false);
        // The card must already have a LayoutElement, or this line throws. A height of 150 makes
        // room for the store row, whose button runs from 100 to 142.
        card.GetComponent<LayoutElement>()!.PreferredHeight = 150f;
        var store = card.AddComponent<UIShopIapDisplay>();
        store._productNameText = ScreenParts.Text(card, "Store Title", string.Empty, ScreenLook.SmallSize, ScreenLook.Muted, Alignment.MiddleLeft);
        ScreenParts.Inset(store._productNameText.GameObject, 12f, 112f, 150f, 8f);
        var buy = ScreenParts.Button(card, "Buy", string.Empty, ScreenLook.Prestige, 16f);
        ScreenParts.FromTopRight(buy.GameObject, 12f, 100f, 126f, 42f);
        // The buy button's own label doubles as the price text, so the caption starts empty and
        // the price appears on the button.
        store._productPriceText = buy.GameObject.GetComponentInChildren<Label>(includeInactive: true);
        var purchase = card.AddComponent<UIShopPurchase>();
        purchase.productId = product.ProductId;
        // Upgrade may be null: the null check avoids an exception and leaves the upgrade id empty,
        // while the product id is still set.
        purchase.iapUpgradeId = product.Upgrade?.id ?? string.Empty;
        purchase.buyButton = buy;
        purchase.productDisplay = store;
        card.SetActive(true);
    }
}
