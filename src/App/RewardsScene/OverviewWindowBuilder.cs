/*
 * Assembles the rewards hub window in code and sets which of its sections are switched on. Build
 * creates the scrolling window, adds the sections to its column from top to bottom, and collects
 * their references in one OverviewWindowData that the section methods and OverviewScoreParts fill.
 * Only then does it attach the OverviewWindow component, give it the data and connect the buttons,
 * because the click handlers are methods of that component. ConfigureSections is a separate step
 * that works on an OverviewManager and not on the built objects.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;
using IdleGame.UI;
using SolvaneWeb3SDK.Currency.UI;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// The rewards hub as the editor would lay it out: a scrolling column of sections in the rewards windows' style.
/// Sections whose windows other modules bring (the spin wheel, cash-out, featured offers, the daily streak) are
/// placed empty and stay hidden until their module fills them.
/// </summary>
internal static class OverviewWindowBuilder
{
    /// <summary>The empty holder inside the daily-rewards section where the daily streak's display goes.</summary>
    public const string DailyStreakSlotName = "Daily Streak Slot";

    /// <summary>
    /// Returns the window component on the new root, marked to start hidden and closed to guest
    /// users. The order of the calls in the body is the order of the sections in the column, so
    /// moving a call moves its section.
    /// </summary>
    public static OverviewWindow Build(GameObject parent)
    {
        var (root, panel, _, scroll, close) = HubParts.ScrollingWindow(parent, "Overview Window", "REWARDS HUB", 100f, 760f, 12f);
        var column = scroll.Content!.GameObject;
        // One instance is passed to the section methods, which write their references into it. It
        // has to be complete before anything reads window.data.
        var data = new OverviewWindowData { scrollRect = scroll };

        // Balances and gauge share a stack of their own, so the column treats them as a single
        // child. The spacing of 12 is repeated here because the column's own spacing does not
        // reach inside.
        var currenciesAndScore = new GameObject("Currencies And Score", column);
        var stack = currenciesAndScore.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 12f;
        stack.ExpandChildWidth = true;
        data.currenciesSection = Balances(currenciesAndScore);
        OverviewScoreParts.Gauge(currenciesAndScore, data);
        var rvRow = OverviewScoreParts.Row(column, "Rewarded Video", 60f);
        var rv = RewardsParts.Button(rvRow, "Watch Ad Button", "WATCH AN AD FOR SATS", RewardsLook.Accent, 19f);
        RectTransform.Of(rv.GameObject).Fill();
        // No click is set here: the inner button is stored for the hub's code to use. The partner
        // app and community buttons are handed over the same way.
        data.rvButton = rv.button;
        OverviewScoreParts.TierBar(column, data);
        OverviewScoreParts.Tasks(column, data);

        data.consumerPointsSection = ConsumerPoints(column, data);
        data.dailyRewardsSection = Section(column, "Daily Rewards Section", 170f, "DAILY STREAK", out var streakCard);
        // The slot is left empty and is found by its constant name, so renaming the object without
        // the constant would cut the link. Its top inset of 44 keeps it clear of the section's
        // title.
        RewardsParts.Inset(new GameObject(DailyStreakSlotName, streakCard), 12f, 44f, 12f, 12f);
        data.spinWheelSection = Section(column, "Spin Wheel Section", 110f, "SPIN THE WHEEL", out var wheelCard);
        var wheel = RewardsParts.Button(wheelCard, "Spin Wheel Button", "SPIN", RewardsLook.Accent);
        RewardsParts.Band(wheel.GameObject, 44f, 50f, 16f);
        data.cashOutSection = Section(column, "Cash Out Section", 110f, "CASH OUT", out var cashCard);
        var payout = RewardsParts.Button(cashCard, "Payout Button", "WITHDRAW", RewardsLook.Accent, 17f);
        RewardsParts.At(payout.GameObject, 16f, 44f, 200f, 50f);
        var exchange = RewardsParts.Button(cashCard, "Exchange Button", "EXCHANGE", RewardsLook.Guest, 17f);
        RewardsParts.FromTopRight(exchange.GameObject, 16f, 44f, 200f, 50f);
        FeaturedOffers(column, data);
        Actions(column, data, out var earnMore, out var activity);
        data.learnSection = Learn(column);

        // Attached after the sections are built, so that the component receives finished data. The
        // buttons created earlier were kept in locals or out parameters for the wiring below.
        var window = root.AddComponent<OverviewWindow>();
        window.panel = panel;
        window.startHidden = true;
        window.allowGuestUser = false;
        window.data = data;
        // Set after window.data was assigned, which still reaches the window because both names
        // refer to the same object.
        data.navBarItem = new UINavBar.NavbarItem<OverviewWindow>("overview", null, GameSprites.Find("tab_blockchain"), null, "Hub", 0);
        close.SetClick(window.HideInstant);
        wheel.SetClick(window.ShowSpinWheelWindow);
        payout.SetClick(window.ShowPayOutWindow);
        exchange.SetClick(window.ShowExchangeWindow);
        earnMore.SetClick(window.ShowEarnMoreWindow);
        activity.SetClick(window.OnClickOpenWalletHistory);
        return window;
    }

    /// <summary>The section switches of the hub this program ships: what exists here is on (the spin wheel where its window is placed).</summary>
    public static void ConfigureSections(OverviewManager manager, bool spinWheel = false)
    {
        // Entries are appended to what the lists already hold, so a second call on the same
        // manager would add each of them again. The spin wheel is listed even when spinWheel is
        // false, only with enabled off.
        manager.allowedSections.entries.AddRange(
        [
            new OverviewSectionEntry { section = OverviewSection.Currencies, enabled = true },
            new OverviewSectionEntry { section = OverviewSection.Score, enabled = true },
            new OverviewSectionEntry { section = OverviewSection.DailyRewards, enabled = true },
            new OverviewSectionEntry { section = OverviewSection.Learn, enabled = true },
            new OverviewSectionEntry { section = OverviewSection.SpinWheel, enabled = spinWheel },
            new OverviewSectionEntry { section = OverviewSection.CashOut, enabled = true },
        ]);
        manager.allowedSubsections.subsectionEntries.AddRange(
        [
            new OverviewSubsectionEntry { subsection = OverviewSubsection.Quests, enabled = true },
            new OverviewSubsectionEntry { subsection = OverviewSubsection.Surveys, enabled = true },
            new OverviewSubsectionEntry { subsection = OverviewSubsection.DailyPoll, enabled = true },
        ]);
    }

    private static GameObject Balances(GameObject parent)
    {
        var row = OverviewScoreParts.Row(parent, "Currencies Section", 64f);
        var (satsChip, sats) = Chip(row, "Sats", "reward_sats", 0f);

        // The satoshi balance is the balance text widget's: it reads a ZBD-linked player's account, and says
        // "Unavailable" rather than a made-up amount when that cannot be read.
        var widget = satsChip.AddComponent<UICurrencyBalanceDisplay>();
        // The two balances are written by different components with different placeholders: {n} in
        // this format string, {0} in the points label's. Swapping the formats would leave the
        // placeholder unfilled. Both labels are blank until their component writes to them.
        widget.currencyId = "1";
        widget.formatString = "{n} sats";
        widget.displayTexts.Add(sats);
        var (pointsChip, points) = Chip(row, "Points", "currency_diamonds", 0.5f);
        var label = pointsChip.AddComponent<ProfileBalanceLabel>();
        label.currencyId = "2";
        label.amount = points;
        label.format = "{0} VEX";
        return row;
    }

    // A balance chip: the currency's icon and the label its amount is written to.
    private static (GameObject Chip, Label Amount) Chip(GameObject row, string name, string sprite, float from)
    {
        // The chip covers half of the row, starting at from, which is 0 or 0.5. Each chip gives up
        // 6 on its inner side, which makes a gap of 12: in a row 400 wide they span 0 to 194 and
        // 206 to 400. Any value other than exactly 0 is treated as the right-hand chip.
        var chip = RewardsParts.Card(row, name + " Balance", RewardsLook.Card);
        var rect = RectTransform.Of(chip);
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(from + 0.5f, 1f);
        rect.OffsetMin = new Vector2(from == 0f ? 0f : 6f, 0f);
        rect.OffsetMax = new Vector2(from == 0f ? -6f : 0f, 0f);
        var icon = new GameObject("Icon", chip).AddComponent<Image>();
        GameSprites.ShowSprite(icon, sprite);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        RewardsParts.At(icon.GameObject, 12f, 12f, 40f, 40f);
        var amount = RewardsParts.Text(chip, "Amount", string.Empty, 22f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.Inset(amount.GameObject, 60f, 0f, 8f, 0f);
        return (chip, amount);
    }

    /// <summary>
    /// Unlike the cards made by Section, this one is left active. The text's right inset of 150
    /// keeps it clear of the button, which takes 10 + 130 = 140 from the right edge.
    /// </summary>
    private static GameObject ConsumerPoints(GameObject column, OverviewWindowData data)
    {
        var row = RewardsParts.Card(column, "Consumer Points Section", RewardsLook.Card);
        row.AddComponent<LayoutElement>().PreferredHeight = 60f;
        var text = RewardsParts.Text(row, "Consumer Points", string.Empty, 17f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.Inset(text.GameObject, 16f, 0f, 150f, 0f);
        var open = RewardsParts.Button(row, "Partner App Button", "OPEN APP", RewardsLook.Points, 16f);
        RewardsParts.FromTopRight(open.GameObject, 10f, 8f, 130f, 44f);
        data.consumerPointsText = text;
        data.tavoroAppButton = open.button;
        return row;
    }

    /// <summary>
    /// The same object comes back twice: as the result, which callers store in the hub's data, and
    /// as card, to which they add content. Content has to start below the title, which is why
    /// callers place theirs 44 down. Children can be added although the card is already switched
    /// off.
    /// </summary>
    private static GameObject Section(GameObject column, string name, float height, string title, out GameObject card)
    {
        card = RewardsParts.Card(column, name, RewardsLook.Card);
        card.AddComponent<LayoutElement>().PreferredHeight = height;
        var caption = RewardsParts.Text(card, "Title", title, 16f, RewardsLook.Muted, Alignment.MiddleLeft, bold: true);
        RewardsParts.Band(caption.GameObject, 10f, 28f, 16f);

        // Switched off until the hub decides: a section no module fills is never shown empty.
        card.SetActive(false);
        return card;
    }

    private static void FeaturedOffers(GameObject column, OverviewWindowData data)
    {
        var section = HubParts.ColumnCard(column, "Featured Offers Section", 8f);
        var title = RewardsParts.Text(section, "Title", "FEATURED OFFERS", 16f, RewardsLook.Muted, Alignment.MiddleLeft, bold: true);
        title.GameObject.AddComponent<LayoutElement>().PreferredHeight = 28f;
        var (list, row) = HubParts.ListWithTemplate(section, "Offers", "Offer Row", 104f);

        // The featured offers are the offerwall's own items; the hub's plain row gives way to one.
        var offer = OfferwallSceneBuilder.BuildOfferItem(row.Parent!, "Offer").GameObject;
        row.Destroy();
        section.SetActive(false);
        data.featuredOffersSection = section;
        data.offersList = RectTransform.Of(list);
        data.offerTemplate = offer;
    }

    /// <summary>
    /// Three buttons side by side that widen to fill the row. Earn more and activity go back to
    /// Build because their handlers belong to the window, which does not exist yet at this point.
    /// </summary>
    private static void Actions(GameObject column, OverviewWindowData data, out CustomButton earnMore, out CustomButton activity)
    {
        var row = OverviewScoreParts.Row(column, "Hub Actions", 56f);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ExpandChildWidth = true;
        layout.ExpandChildHeight = true;
        earnMore = RewardsParts.Button(row, "Earn More Button", "EARN MORE", RewardsLook.Accent, 16f);
        activity = RewardsParts.Button(row, "Activity Button", "ACTIVITY", RewardsLook.Guest, 16f);
        var community = RewardsParts.Button(row, "Community Button", "COMMUNITY", RewardsLook.Google, 16f);
        data.discordButton = community.button;
    }

    private static GameObject Learn(GameObject column)
    {
        var section = OverviewScoreParts.Row(column, "Learn Section", 52f);
        var layout = section.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ExpandChildWidth = true;
        layout.ExpandChildHeight = true;
        // Each entry makes one button and a component that holds its link type; no address is kept
        // here. Adding a link means adding an entry, and the layout group makes room for it.
        foreach (var (name, caption, type) in new[]
        {
            ("Learn Points", "ABOUT VEX", LearnExternalLinkType.VexWebsite),
            ("Learn Sats", "ABOUT SATS", LearnExternalLinkType.SatoshisYouTubeLink),
            ("Contact", "CONTACT", LearnExternalLinkType.ContactLink),
        })
        {
            var button = ScreenParts.Button(section, name, caption, RewardsLook.Guest, 15f);
            var learn = button.GameObject.AddComponent<OverviewLearnButton>();
            learn.button = button;
            learn.linkType = type;
        }

        // Hidden at first like the other optional sections; Build stores the returned row as
        // learnSection so that it can be switched on later.
        section.SetActive(false);
        return section;
    }
}
