/*
 * Builds the chest objects in code and wires their components by setting fields; each method
 * returns the component its caller needs. The list has to exist before the game button, because
 * the button's click is bound to the list's Show. Both windows follow one pattern: lay out the
 * parts under a new root, keep a single template in a holder apart from the container meant for
 * rows or cards, then add the window component and hand it the parts through its data object. The
 * class keeps no state between calls.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Effects;
using Engine.UI.Layout;
using IdleGame.UI;
using SolvaneWeb3SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.ChestDropSystem;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// Places the chest drops as the editor would: the chest manager with its reward pictures, the chest list (one open
/// button per ready chest), the reveal window with its pooled card template, and over the game a CHEST button
/// shown while a chest waits to be opened.
/// </summary>
internal static class ChestWindowsBuilder
{
    public const string ChestListId = "chestDrops";
    public const string RevealId = "chestRewards";

    // The reveal's button band is 460 wide at the reference width: NEXT in its middle, SKIP at its right end.
    private const float NextWidth = 220f;
    /// <summary>
    /// The gap between the two buttons is half the band less half of NEXT less all of SKIP: 230 -
    /// 110 - 110 = 10. Widening either button, or narrowing the band, uses up that 10 first.
    /// </summary>
    private const float SkipWidth = 110f;

    public static ChestDropManager BuildManager(GameObject managers)
    {
        var manager = managers.AddComponent<ChestDropManager>();
        manager.falloutChestSprite = GameSprites.Find("reward_chest");
        manager.falloutRewardSprite = GameSprites.Find("icon_crown");
        // Each entry ties a currency number, held as text, to a picture: "1" gets the sats picture
        // and "2" the diamonds. A further currency needs its own entry to have a picture in this
        // list.
        manager.clientDefinedRewards.Add(new ChestRewardData { type = DefinedStrings.ItemTypes.Currency, currencyType = "1", sprite = GameSprites.Find("reward_sats") });
        manager.clientDefinedRewards.Add(new ChestRewardData { type = DefinedStrings.ItemTypes.Currency, currencyType = "2", sprite = GameSprites.Find("currency_diamonds") });
        return manager;
    }

    /// <summary>
    /// Builds the list window with one row template and an empty rows object; the window receives
    /// both and starts hidden.
    /// </summary>
    public static ChestDropsWindow BuildList(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Chest Drops Window", "CHESTS", 140f, 620f);
        var rows = new GameObject("Chest Rows", card);
        // The rows begin 70 down, below the Close button, which ends at 14 + 36 = 50.
        RewardsParts.Inset(rows, 24f, 70f, 24f, 24f);
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ControlChildWidth = true;
        layout.ExpandChildWidth = true;

        var holder = ScreenParts.TemplateHolder(card);
        var row = RewardsParts.Card(holder, "Chest Row", RewardsLook.Card);
        // The row's parts are centred for this height: picture 8 + 80 + 8, name 10 + 76 + 10,
        // button 22 + 52 + 22, each 96. Changing it means moving all three.
        row.AddComponent<LayoutElement>().PreferredHeight = 96f;
        var picture = new GameObject("Chest Picture", row).AddComponent<Image>();
        GameSprites.ShowSprite(picture, "reward_chest");
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        RewardsParts.At(picture.GameObject, 10f, 8f, 80f, 80f);
        var name = RewardsParts.Text(row, "Chest Name", "Chest", 20f, RewardsLook.Text, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(name.GameObject, 100f, 10f, 180f, 76f);
        var open = ScreenParts.Button(row, "Open Chest", "Open the chest", RewardsLook.Accent, 17f);
        RewardsParts.FromTopRight(open.GameObject, 12f, 22f, 160f, 52f);
        var button = row.AddComponent<OpenChestButton>();
        button.button = open;
        // Inactive objects are searched too, so the label is found even when the template's holder
        // is switched off.
        button.label = open.GameObject.GetComponentInChildren<Label>(includeInactive: true);

        var none = RewardsParts.Text(card, "No Chests", "No chests right now. Come back tomorrow!", 18f, RewardsLook.Muted);
        RewardsParts.Band(none.GameObject, 90f, 40f, 20f);
        // The message lies over the area of the rows (it starts at 90, they at 70), so it starts
        // switched off and the window gets it as its no-chests panel.
        none.GameObject.SetActive(false);
        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);

        var window = root.AddComponent<ChestDropsWindow>();
        window.id = ChestListId;
        window.panel = panel;
        window.startHidden = true;
        window.data = new ChestDropsWindowData { rowTemplate = button, rowsParent = rows, noChestsPanel = none.GameObject };
        // Close can be wired only now, since its handler belongs to the window component added
        // above.
        close.SetClick(window.HideInstant);
        return window;
    }

    /// <summary>
    /// Builds the reveal from the top down at fixed heights: title, chest, prizes, then the button
    /// band. The window component sits on the root, and the panel it is given is a child holding
    /// everything visible.
    /// </summary>
    public static RewardsWindow BuildReveal(GameObject parent)
    {
        var root = new GameObject("Chest Rewards Window", parent);
        RectTransform.Of(root).Fill();
        var panel = new GameObject("Panel", root);
        RectTransform.Of(panel).Fill();

        // The reveal has no card of its own: its title, chest and prizes stand on the backdrop, so the backdrop is
        // dark enough that the game's panels and buttons under it do not read as part of the reveal.
        panel.AddComponent<Image>().Color = RewardsLook.RevealBackdrop;
        var title = RewardsParts.Text(panel, "Title", "CHEST OPENED!", 30f, RewardsLook.Accent, bold: true);
        RewardsParts.Band(title.GameObject, 150f, 50f, 20f);

        var particles = new GameObject("Chest Particles", panel).AddComponent<UIParticleBurst>();
        particles.Color = RewardsLook.Accent;
        particles.BurstCount = 40;
        particles.RaycastTarget = false;
        particles.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(1f, 1f));

        var chest = new GameObject("Chest Image", panel).AddComponent<RawImage>();
        // If the picture is not found, the texture stays null and the build goes on.
        chest.Texture = GameSprites.Find("reward_chest")?.Texture;
        chest.RaycastTarget = false;
        chest.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 370f), new Vector2(200f, 200f));
        chest.RectTransform.Pivot = new Vector2(0.5f, 0.5f);

        var spot = new GameObject("Single Card Spot", panel);
        // The spot is centred on the rewards row below: the row's band starts at 520 and is 170
        // high, so its middle is 520 + 85 = 605. Move both together, or a single card will sit off
        // the row's line.
        RectTransform.Of(spot).Place(new Vector2(0.5f, 0f), new Vector2(0f, 605f), new Vector2(120f, 150f));
        RectTransform.Of(spot).Pivot = new Vector2(0.5f, 0.5f);

        var container = new GameObject("Rewards Container", panel);
        RewardsParts.Band(container, 520f, 170f, 20f);
        var row = container.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;

        var holder = ScreenParts.TemplateHolder(panel);
        var cardObject = RewardsParts.Card(holder, "Reward Card", RewardsLook.Card);
        var cardRect = RectTransform.Of(cardObject);
        cardRect.Pivot = new Vector2(0.5f, 0.5f);
        cardRect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 150f));
        // The rewards row controls its children's width and height, so a card placed there takes
        // its size from these preferred values, not from the rectangle set above. Keep the two at
        // the same 120 by 150.
        var cardSize = cardObject.AddComponent<LayoutElement>();
        cardSize.PreferredWidth = 120f;
        cardSize.PreferredHeight = 150f;
        var icon = new GameObject("Icon", cardObject).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        RewardsParts.At(icon.GameObject, 20f, 14f, 80f, 80f);
        var count = RewardsParts.Text(cardObject, "Count", "0", 26f, RewardsLook.Text, bold: true);
        RewardsParts.At(count.GameObject, 0f, 100f, 120f, 40f);
        var item = cardObject.AddComponent<RewardItem>();
        item.icon = icon;
        item.countText = count;
        item.background = cardObject.GetComponent<Image>();

        var clickNext = new GameObject("Click Next Panel", panel);
        RewardsParts.Band(clickNext, 730f, 70f, 40f);
        var next = RewardsParts.Button(clickNext, "Next Reward", "NEXT", RewardsLook.Accent, 22f);
        // With its pivot at the centre, NEXT spans 0 to 64 of the 70 high band. SKIP spans 6 to
        // 58, so both have their middle at 32.
        RectTransform.Of(next.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(NextWidth, 64f));
        RectTransform.Of(next.GameObject).Pivot = new Vector2(0.5f, 0.5f);

        // SKIP keeps to the band's right end, clear of the centred NEXT at the narrowest band.
        var skip = RewardsParts.Button(clickNext, "Skip", "SKIP", RewardsLook.Guest, 18f);
        RewardsParts.FromTopRight(skip.GameObject, 0f, 6f, SkipWidth, 52f);

        var window = root.AddComponent<RewardsWindow>();
        window.id = RevealId;
        window.panel = panel;
        window.startHidden = true;
        // NEXT and SKIP get no click handler in this method; they reach the window only as fields
        // of this data, as do the template and its container.
        window.data = new RewardsWindowData
        {
            rewardItemTemplate = item,
            rewardsContainer = container,
            chestImage = chest,
            singleCardPositionHolder = spot,
            clickNextPanel = clickNext,
            nextRewardButton = next,
            skipButton = skip,
            particles = particles,
        };
        return window;
    }

    /// <summary>The game's way to the chests: a CHEST button in the action row beside OFFERS, shown while a chest is ready.</summary>
    public static Button BuildGameButton(GameObject root, ChestDropsWindow list)
    {
        var button = RewardsParts.GameButton(root, "Chest Button", "CHEST", RewardsLook.Google, GameButtonSlot.Chest);
        button.OnClick.Add(list.Show);
        // The indicator sits on the root and only points at the button, so switching the button
        // off does not switch off the indicator with it.
        var indicator = root.AddComponent<ChestDropIndicator>();
        indicator.target = button.GameObject;
        // Starts hidden, so no CHEST button shows before a chest is known to be ready.
        button.GameObject.SetActive(false);
        return button;
    }
}
