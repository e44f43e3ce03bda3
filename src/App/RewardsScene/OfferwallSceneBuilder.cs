/*
 * Creates the offerwall's objects in code: its manager, the list window, the detail window and the
 * main-screen button that opens the list. BuildShowButton has to run first, because its result is
 * passed to Build, which adds the manager, then both windows, and bundles them all in one record.
 * Each window is put together in the same way: the visual parts come first, then the window
 * component with its data, and the click handlers that call that component last. BuildOfferItem
 * serves as the list's template and can also be called for items elsewhere, while AddLook only
 * adds entries to the sprite asset it is given.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using IdleGame.UI;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.PlayerProfile;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// The offerwall's part of the rewards scene, wired as the editor would: the manager, the offerwall window with
/// its balance header and pooled offer items, the offer detail window and the button into the offerwall.
/// </summary>
internal static class OfferwallSceneBuilder
{
    /// <summary>
    /// The builders below write these strings to the windows' id fields; they are public so that
    /// other code can name a window without repeating the text.
    /// </summary>
    public const string OfferwallWindowId = "OfferwallWindow";
    public const string DetailWindowId = "OfferDetailWindow";

    /// <summary>The sprite-provider entries the offer items read: the difficulty colours and the default icon.</summary>
    public static void AddLook(SpriteProviderSO asset)
    {
        // The key is built from the enum member's name, giving conversion_Short for the first
        // entry, so renaming a member changes the key. Entries are appended without looking for
        // existing ones, so this should run once per asset.
        asset.colors.Add(new ColorData { id = "conversion_" + ConversionTime.Short, color = RewardsLook.Easy });
        asset.colors.Add(new ColorData { id = "conversion_" + ConversionTime.Medium, color = RewardsLook.Medium });
        asset.colors.Add(new ColorData { id = "conversion_" + ConversionTime.Long, color = RewardsLook.Long });
        // Both ids share one icon. If the sprite cannot be found, neither entry is added, so the
        // asset does not end up with an entry whose sprite is null.
        if (GameSprites.Find("reward_sats") is { } icon)
        {
            asset.sprites.Add(new IconData { id = "gp_icon", sprite = icon });
            asset.sprites.Add(new IconData { id = "appstore_icon", sprite = icon });
        }
    }

    /// <summary>The manager and the windows; <paramref name="button"/> is the one <see cref="BuildShowButton"/> placed.</summary>
    public static OfferwallWindows Build(GameObject managers, GameObject windows, ShowOfferwallButton button)
    {
        // The manager is added before the featured offers are attached and before either window is
        // created. The button is not changed here, only passed on into the result.
        var manager = managers.AddComponent<OfferwallManager>();
        FeaturedOffers.Attach();
        var offerwall = BuildOfferwallWindow(windows);
        var detail = BuildDetailWindow(windows);
        return new OfferwallWindows(manager, offerwall, detail, button);
    }

    /// <summary>An offer item as the offerwall lists it; the hub's featured offers use the same item.</summary>
    public static OfferwallOffer BuildOfferItem(GameObject parent, string name = "Offer")
    {
        // The row is a white card almost covered by a fill inset by 2 units, so the background
        // shows as a thin border. Tinting offerBackground therefore recolours the rim and leaves
        // the middle as it is.
        var row = RewardsParts.Card(parent, name, Color.White);
        row.AddComponent<LayoutElement>().PreferredHeight = 104f;
        var background = row.GetComponent<Image>()!;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = background;
        var fill = RewardsParts.Card(row, "Fill", RewardsLook.Card);
        RectTransform.Of(fill).Fill(2f);
        // The fill covers the button's own graphic, so it must ignore raycasts for clicks to reach
        // the row; the frame, icon, dot and reward box do the same.
        fill.GetComponent<Image>()!.RaycastTarget = false;

        var iconFrame = RewardsParts.Card(row, "Icon Frame", RewardsLook.Window);
        RewardsParts.At(iconFrame, 12f, 14f, 76f, 76f);
        iconFrame.GetComponent<Image>()!.RaycastTarget = false;
        var icon = new GameObject("Icon", iconFrame).AddComponent<RawImage>();
        RectTransform.Of(icon.GameObject).Fill(6f);
        icon.RaycastTarget = false;

        var title = RewardsParts.Text(row, "Name", string.Empty, 21f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(title.GameObject, 102f, 10f, 250f, 30f);
        var instructions = RewardsParts.Text(row, "Short Instructions", string.Empty, 15f, RewardsLook.Muted, Alignment.UpperLeft);
        instructions.Wrap = true;
        RewardsParts.At(instructions.GameObject, 102f, 42f, 250f, 34f);
        var dot = RewardsParts.Card(row, "Difficulty Dot", RewardsLook.Medium);
        RewardsParts.At(dot, 102f, 82f, 12f, 12f);
        dot.GetComponent<Image>()!.RaycastTarget = false;
        var difficulty = RewardsParts.Text(row, "Difficulty", string.Empty, 14f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(difficulty.GameObject, 120f, 76f, 120f, 24f);
        var upTo = RewardsParts.Text(row, "Up To", "up to", 13f, RewardsLook.Muted, Alignment.MiddleRight);
        // Measured from the right edge, the reward box takes 12 to 112, so starting at 118 leaves
        // a gap of 6 between this caption and the box.
        RewardsParts.FromTopRight(upTo.GameObject, 118f, 14f, 60f, 20f);

        var rewardBox = RewardsParts.Card(row, "Reward", RewardsLook.Accent);
        RewardsParts.FromTopRight(rewardBox, 12f, 26f, 100f, 52f);
        var rewardBackground = rewardBox.GetComponent<Image>()!;
        rewardBackground.RaycastTarget = false;
        var reward = RewardsParts.Text(rewardBox, "Amount", string.Empty, 22f, RewardsLook.Window, Alignment.MiddleCenter, bold: true);
        RewardsParts.Inset(reward.GameObject, 4f, 2f, 4f, 14f);
        var unit = RewardsParts.Text(rewardBox, "Unit", "SATS", 11f, RewardsLook.Window, Alignment.MiddleCenter, bold: true);
        RewardsParts.Inset(unit.GameObject, 4f, 34f, 4f, 2f);
        var discountMarker = new GameObject("Discount", row);
        // Fits under the reward box, which ends at 78: the marker takes 80 to 100 of the row's 104
        // units and has the same width and right edge as the box.
        RewardsParts.FromTopRight(discountMarker, 12f, 80f, 100f, 20f);
        var was = RewardsParts.Text(discountMarker, "Was", "was", 12f, RewardsLook.Muted, Alignment.MiddleLeft);
        RewardsParts.At(was.GameObject, 6f, 0f, 34f, 20f);
        var discount = RewardsParts.Text(discountMarker, "Previous Reward", string.Empty, 13f, RewardsLook.Muted, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(discount.GameObject, 40f, 0f, 60f, 20f);

        // The item component is added after its parts and only receives references; the texts were
        // created empty and get their content per offer.
        var item = row.AddComponent<OfferwallOffer>();
        item.offerBackground = background;
        item.rewardBackground = rewardBackground;
        item.conversionTimeImage = dot.GetComponent<Image>();
        item.icon = icon;
        item.conversionTimeText = difficulty;
        item.offerDescription = title;
        item.offerShortDescription = instructions;
        item.offerReward = reward;
        item.discountReward = discount;
        item.button = button;
        item.upToMarker = upTo.GameObject;
        item.discountRewardMarker = discountMarker;
        item.completedColour = RewardsLook.Easy;
        item.unclaimableColour = RewardsLook.Accent;
        item.claimedColour = RewardsLook.Claimed;
        // Grouped so the item can treat them as one set when the offer's state changes; the up-to
        // caption and the discount marker have fields of their own instead.
        item.stateDependantElements.AddRange([dot, difficulty.GameObject, unit.GameObject]);
        // Both markers start hidden, so an offer without a range or a discount shows neither
        // unless they are switched on.
        upTo.GameObject.SetActive(false);
        discountMarker.SetActive(false);
        return item;
    }

    /// <summary>
    /// Stacks the header at 64 to 120, the hint at 126 to 150 and the list from 156 down to 16
    /// units above the bottom. The notice for an empty list lies in the list's area and starts
    /// hidden.
    /// </summary>
    private static OfferwallWindow BuildOfferwallWindow(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Offerwall Window", "OFFERS", 96f, 800f);
        var header = RewardsParts.Card(card, "Balances", RewardsLook.Card);
        RewardsParts.Band(header, 64f, 56f, 20f);
        // The last argument shifts the label to the right: the first takes 12 to 232 and the
        // second 242 to 462, which leaves 10 units between them.
        var sats = Balance(header, "Sats Balance", "1", "{0} sats", "currency_money", 0f);
        var points = Balance(header, "Points Balance", "2", "{0} points", "currency_diamonds", 230f);
        var display = header.AddComponent<ProfileDisplay>();
        display.currencies.Add(sats);
        display.currencies.Add(points);

        var hint = RewardsParts.Text(card, "Hint", "Complete an offer, then tap it to collect your reward.", 15f, RewardsLook.Muted);
        RewardsParts.Band(hint.GameObject, 126f, 24f, 20f);

        var scroll = UIFactory.ScrollView(card, "Offers", 10f, new Color(0f, 0f, 0f, 0f));
        RewardsParts.Inset(scroll.GameObject, 14f, 156f, 14f, 16f);
        var content = scroll.Content!.GameObject;
        // The template is a child of the list itself, not of a separate holder. It is switched off
        // so that it neither shows nor takes up space, and code that clears the list must spare
        // it, because the window's data points to it.
        var template = BuildOfferItem(content, "Offer Template");
        template.GameObject.SetActive(false);
        var empty = RewardsParts.Text(card, "No Offers Found", "No offers right now. Check back later!", 20f, RewardsLook.Muted);
        RewardsParts.Band(empty.GameObject, 320f, 60f, 30f);
        empty.GameObject.SetActive(false);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);

        var window = root.AddComponent<OfferwallWindow>();
        window.id = OfferwallWindowId;
        window.panel = panel;
        window.startHidden = true;
        window.noOffersFound = empty.GameObject;
        window.layoutGroups.Add(content);
        // The data groups what the window needs to fill its list: the balances, the parent for new
        // items, the template and the scroll view.
        window.data = new OfferwallWindowData
        {
            navbarItem = new UINavBar.NavbarItem<OfferwallWindow>("offerwall", null, GameSprites.Find("tab_tasks"), null, "Offers", 60),
            profilePanel = display,
            offersParent = content,
            offerwallOfferTemplate = template,
            scrollView = scroll,
        };
        close.SetClick(window.HideInstant);
        return window;
    }

    /// <summary>
    /// Makes one icon with an amount beside it. The amount starts empty; the label component gets
    /// the currency id that says which balance to show and the format to put it in, such as 250
    /// sats for a value of 250.
    /// </summary>
    private static ProfileBalanceLabel Balance(GameObject header, string name, string currencyId, string format, string sprite, float x)
    {
        var holder = new GameObject(name, header);
        RewardsParts.At(holder, 12f + x, 6f, 220f, 44f);
        var coin = new GameObject("Icon", holder).AddComponent<Image>();
        GameSprites.ShowSprite(coin, sprite);
        coin.PreserveAspect = true;
        RewardsParts.At(coin.GameObject, 0f, 4f, 36f, 36f);
        var text = RewardsParts.Text(holder, "Amount", string.Empty, 20f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.Inset(text.GameObject, 44f, 0f, 0f, 0f);
        var label = holder.AddComponent<ProfileBalanceLabel>();
        label.currencyId = currencyId;
        label.amount = text;
        label.format = format;
        return label;
    }

    /// <summary>
    /// The window is built once and shared by the offers, so its texts are created empty and handed
    /// over as references for the window to fill with the chosen offer.
    /// </summary>
    private static OfferDetailWindow BuildDetailWindow(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Offer Detail Window", "OFFER", 120f, 720f);
        var iconFrame = RewardsParts.Card(card, "Icon Frame", RewardsLook.Card);
        RewardsParts.At(iconFrame, 24f, 66f, 96f, 96f);
        var icon = new GameObject("Icon", iconFrame).AddComponent<RawImage>();
        RectTransform.Of(icon.GameObject).Fill(8f);
        var title = RewardsParts.Text(card, "Name", string.Empty, 24f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(title.GameObject, 136f, 70f, 330f, 34f);
        var reward = RewardsParts.Text(card, "Reward", string.Empty, 20f, RewardsLook.Accent, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(reward.GameObject, 136f, 106f, 150f, 28f);
        var duration = RewardsParts.Text(card, "Duration", string.Empty, 16f, RewardsLook.Muted, Alignment.MiddleLeft);
        RewardsParts.At(duration.GameObject, 136f, 136f, 330f, 24f);

        var scroll = UIFactory.ScrollView(card, "Descriptions", 10f, RewardsLook.Card);
        // The bottom inset of 190 ends the scroll area at 530 of the window's 720 units, above the
        // links at 540 to 580 and the main button at 600 to 664.
        RewardsParts.Inset(scroll.GameObject, 20f, 178f, 20f, 190f);
        var content = scroll.Content!.GameObject;
        var shortText = Paragraph(content, "Short Description", 18f, RewardsLook.Text);
        var longText = Paragraph(content, "Long Description", 16f, RewardsLook.Text);
        var disclaimer = Paragraph(content, "Disclaimer", 13f, RewardsLook.Muted);

        var links = new GameObject("Links", card);
        RewardsParts.Band(links, 540f, 40f, 30f);
        var row = links.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ExpandChildWidth = true;
        row.ExpandChildHeight = true;
        // The button is not kept: the window gets only the row as linksParent and has to reach
        // this button as its child. The row starts hidden, so the uncaptioned button is not seen.
        RewardsParts.Button(links, "Link", string.Empty, RewardsLook.Guest, 15f);
        links.SetActive(false);

        // The caption is left empty because the window receives the label as buttonText and sets
        // the wording itself.
        var earn = RewardsParts.Button(card, "Open Offer", string.Empty, RewardsLook.Accent, 22f);
        RewardsParts.Band(earn.GameObject, 600f, 64f, 40f);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);

        var window = root.AddComponent<OfferDetailWindow>();
        window.id = DetailWindowId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new OfferDetailWindowData
        {
            image = icon,
            title = title,
            reward = reward,
            conversionTime = duration,
            descriptionShort = shortText,
            descriptionLong = longText,
            disclaimer = disclaimer,
            buttonText = earn.label,
            descriptionScrollView = scroll,
            linksParent = links,
        };
        earn.SetClick(window.OpenAppLink);
        // Goes through the window's back request, unlike the offerwall's close button, which hides
        // its window directly.
        close.SetClick(window.RequestBack);
        return window;
    }

    /// <summary>
    /// Makes one text block of the scrolling description. Rich text is on, so formatting tags in an
    /// offer's text are rendered and not shown as written.
    /// </summary>
    private static Label Paragraph(GameObject content, string name, float size, Color color)
    {
        var label = RewardsParts.Text(content, name, string.Empty, size, color, Alignment.UpperLeft);
        label.Wrap = true;
        label.RichText = true;
        var element = label.GameObject.AddComponent<LayoutElement>();
        // The height follows the font size, not the text: sizes 18, 16 and 13 give 90, 80 and 65
        // units.
        element.PreferredHeight = size * 5f;
        return label;
    }

    /// <summary>The button into the offerwall, beside the rewards button (placed before the windows, which cover it).</summary>
    public static ShowOfferwallButton BuildShowButton(GameObject root)
    {
        // The Offers slot is worked out from the Rewards slot: its right offset is two gaps plus
        // the 112 width of REWARDS, so widening that button moves this one to the left.
        var engine = RewardsParts.GameButton(root, "Offerwall Button", "OFFERS", RewardsLook.Easy, GameButtonSlot.Offers, RewardsLook.Window);
        var button = engine.GameObject.AddComponent<ShowOfferwallButton>();
        button.button = engine;
        button.label = engine.GameObject.GetComponentInChildren<Label>();
        button.SetClick(() =>
        {
            // The offerwall is shown first and the navigation bar switched on after it. HubLaunch
            // runs its own version of these two steps for a launch straight into the offerwall, so
            // a change here probably belongs there as well.
            button.ShowOfferwall();
            UINavBar.ToggleNavBar(true);
        });
        return button;
    }
}
