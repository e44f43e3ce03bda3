/*
 * Assembles two payout windows and the points exchange in code, at fixed positions. Each public
 * builder lays out a card from top to bottom with RewardsParts, adds the window component to the
 * root, hands it the widgets it will drive, wires the close button and returns the component.
 * Private helpers supply the shared pieces: the balance card, the close button and, for the payout
 * windows, the link card. No state is kept between calls, so calling a builder again places
 * another window. Only the close buttons get a click action here; the other buttons reach the
 * component as references.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.UI;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// Places the payout windows and the points exchange as the editor would: the ZBD payout window players see, the
/// general payout screen (which hands over to it), and the exchange window, each with its balance on top.
/// </summary>
internal static class PayoutScreensBuilder
{
    /// <summary>
    /// Both payout windows start with this text. The label is passed on as dailyLimitText, so the
    /// window can replace it once it knows a limit.
    /// </summary>
    private const string UnknownLimit = "Daily Limit: ...";

    /// <summary>
    /// The dropdown receives the names in this order, so a selected index counts from 0 here and
    /// reordering changes what an index means. Readonly protects the reference, not the elements.
    /// </summary>
    public static readonly string[] WalletProviders = ["ZEBEDEE", "Wallet Of Satoshi", "Strike"];

    /// <summary>
    /// Offsets count from the top of the card and the bands must not overlap: withdraw covers 276
    /// to 340, download 358 to 408, save-and-grow 424 to 474 and the link card 490 to 660, within
    /// the 680 given to Window. Making one taller means moving those below it.
    /// </summary>
    public static UIZBD_Payout BuildZbdPayout(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Payout Window", "WITHDRAW", 110f, 680f);
        Balance(card, "1", "{0} sats", "currency_money", 70f);
        var limit = RewardsParts.Text(card, "Daily Limit", UnknownLimit, 20f, RewardsLook.Text, bold: true);
        RewardsParts.Band(limit.GameObject, 160f, 34f, 30f);
        var text = RewardsParts.Text(card, "Description", UIZBD_Payout.LightningDescription, 16f, RewardsLook.Muted);
        text.Wrap = true;
        RewardsParts.Band(text.GameObject, 200f, 56f, 36f);
        var withdraw = RewardsParts.Button(card, "Withdraw Button", "WITHDRAW", RewardsLook.Accent, 22f);
        RewardsParts.Band(withdraw.GameObject, 276f, 64f, 40f);
        var download = RewardsParts.Button(card, "Download Wallet", "GET A WALLET APP", RewardsLook.Guest, 17f);
        RewardsParts.Band(download.GameObject, 358f, 50f, 60f);
        var grow = RewardsParts.Button(card, "Save And Grow", "SAVE & GROW", RewardsLook.Card, 17f);
        RewardsParts.Band(grow.GameObject, 424f, 50f, 60f);
        var close = CloseButton(card);

        // The widgets are made first because the component's fields point to them. AddComponent
        // returns with those fields still unset, so code that reads them has to run after this
        // block.
        var window = root.AddComponent<UIZBD_Payout>();
        window.id = UIZBD_Payout.WindowId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new UIZBD_PayoutData();
        window.dailyLimitText = limit;
        window.button = withdraw.button;
        window.downloadButton = download.button;
        window.saveAndGrowButton = grow.button;
        window.descriptionText = text;
        window.linkCard = LinkCard(card, 490f);
        close.SetClick(window.HideInstant);
        return window;
    }

    /// <summary>
    /// A provider dropdown from 206 to 256 takes the place of the description, and without a
    /// download button the lower parts move up: save-and-grow starts at 358 and the link card at
    /// 424, ending at 594 of the 620 given to Window.
    /// </summary>
    public static UIPayoutScreen BuildPayoutScreen(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Payout Screen", "WITHDRAW", 110f, 620f);
        Balance(card, "1", "{0} sats", "currency_money", 70f);
        var limit = RewardsParts.Text(card, "Daily Limit", UnknownLimit, 20f, RewardsLook.Text, bold: true);
        RewardsParts.Band(limit.GameObject, 160f, 34f, 30f);
        var dropdown = UIFactory.Dropdown(card, "Wallet Provider", WalletProviders);
        RewardsParts.Band(dropdown.GameObject, 206f, 50f, 60f);
        var withdraw = RewardsParts.Button(card, "Withdraw Button", "WITHDRAW", RewardsLook.Accent, 22f);
        RewardsParts.Band(withdraw.GameObject, 276f, 64f, 40f);
        var grow = RewardsParts.Button(card, "Save And Grow", "SAVE & GROW", RewardsLook.Card, 17f);
        RewardsParts.Band(grow.GameObject, 358f, 50f, 60f);
        var close = CloseButton(card);

        var window = root.AddComponent<UIPayoutScreen>();
        window.id = UIPayoutScreen.WindowId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new UIPayoutScreenData();
        window.dropdown = dropdown;
        window.dailyLimitText = limit;
        window.button = withdraw.button;
        window.saveAndGrowButton = grow.button;
        window.linkCard = LinkCard(card, 424f);
        close.SetClick(window.HideInstant);
        return window;
    }

    /// <summary>
    /// The balance card uses currency id 2 where the payout windows use 1, because points are what
    /// is given up here. The lowest band, the status line, ends at 426 of the 450 given to Window.
    /// </summary>
    public static UIExchangeScreen BuildExchange(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Exchange Window", "EXCHANGE POINTS", 110f, 450f);
        Balance(card, "2", "{0} VEX", "currency_diamonds", 70f);
        var rateCaption = RewardsParts.Text(card, "Rate Caption", "Satoshis per point:", 18f, RewardsLook.Muted, Alignment.MiddleLeft);
        RewardsParts.At(rateCaption.GameObject, 40f, 164f, 240f, 34f);
        // Caption and value are separate labels, so the window only has to replace the dash when
        // it has a rate.
        var rate = RewardsParts.Text(card, "Exchange Rate", "-", 22f, RewardsLook.Text, Alignment.MiddleRight, bold: true);
        RewardsParts.FromTopRight(rate.GameObject, 40f, 164f, 160f, 34f);
        var input = UIFactory.InputField(card, "Points Field", "Points to exchange", ContentType.IntegerNumber, 9);
        RewardsParts.Band(input.GameObject, 214f, 56f, 40f);
        var exchange = RewardsParts.Button(card, "Exchange Button", "EXCHANGE", RewardsLook.Accent, 22f);
        RewardsParts.Band(exchange.GameObject, 290f, 64f, 40f);
        var status = RewardsParts.Text(card, "Status", string.Empty, 18f, UIExchangeScreen.StatusGrey);
        status.Wrap = true;
        RewardsParts.Band(status.GameObject, 370f, 56f, 30f);
        var close = CloseButton(card);

        var window = root.AddComponent<UIExchangeScreen>();
        window.id = UIExchangeScreen.WindowId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new UIExchangeScreenData();
        window.inputField = input;
        window.exchangeButton = exchange.button;
        window.statusText = status;
        window.exchangeRateText = rate;
        close.SetClick(window.HideInstant);
        return window;
    }

    // A made withdrawal's link as text with its copy and open-again buttons; hidden until a link needs it.
    private static WithdrawalLinkCard LinkCard(GameObject card, float top)
    {
        // The box is the parent of the caption, link and buttons and becomes the card's panel, so
        // switching it off hides them together. It needs 170 units below top wherever a caller
        // places it.
        var box = new GameObject("Withdrawal Link", card);
        RewardsParts.Band(box, top, 170f, 30f);
        var caption = RewardsParts.Text(box, "Caption", "YOUR WITHDRAWAL LINK", 16f, RewardsLook.Muted, bold: true);
        RewardsParts.Band(caption.GameObject, 0f, 24f);
        var link = RewardsParts.Text(box, "Link", string.Empty, 13f, RewardsLook.Text);
        link.Wrap = true;
        // Wrapping lets a long link use the whole band from 28 to 100, which stops 10 above the
        // buttons.
        RewardsParts.Band(link.GameObject, 28f, 72f);
        var copy = RewardsParts.Button(box, "Copy Link", "COPY LINK", RewardsLook.Accent, 17f);
        RewardsParts.At(copy.GameObject, 0f, 110f, 200f, 50f);
        var again = RewardsParts.Button(box, "Open Again", "OPEN WALLET", RewardsLook.Card, 17f);
        RewardsParts.FromTopRight(again.GameObject, 0f, 110f, 200f, 50f);
        return new WithdrawalLinkCard { panel = box, linkText = link, copyButton = copy.button, openAgainButton = again.button };
    }

    /// <summary>
    /// Returned without a click action, because HideInstant belongs to a window component that the
    /// caller adds only after the card is filled.
    /// </summary>
    private static CustomButton CloseButton(GameObject card)
    {
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        return close;
    }

    // The balance the window takes from: a card with the currency's icon and its cached amount.
    private static void Balance(GameObject card, string currencyId, string format, string icon, float top)
    {
        var box = RewardsParts.Card(card, "Balance Card", RewardsLook.Card);
        RewardsParts.Band(box, top, 74f, 30f);
        var coin = new GameObject("Icon", box).AddComponent<Image>();
        GameSprites.ShowSprite(coin, icon);
        coin.PreserveAspect = true;
        // An offset of 13 centres the 48 high icon in the 74 high card: 13 + 48 + 13.
        RewardsParts.At(coin.GameObject, 14f, 13f, 48f, 48f);
        // The format must contain {0}, since it is used here with 0, turning "{0} sats" into "0
        // sats", and again by the label below. The invariant culture keeps this first text
        // independent of the machine's locale.
        var amount = RewardsParts.Text(box, "Balance", string.Format(System.Globalization.CultureInfo.InvariantCulture, format, 0), 28f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        // The left inset of 76 clears the icon, which ends at 14 + 48 = 62.
        RewardsParts.Inset(amount.GameObject, 76f, 0f, 10f, 0f);
        var label = box.AddComponent<ProfileBalanceLabel>();
        label.currencyId = currencyId;
        label.amount = amount;
        label.format = format;
    }
}
