/*
 * Builds the spin wheel window as a tree of game objects and ties its parts to one
 * UISpinWheelScreen. Build lays out the card, calls a helper for each larger part (wheel, lamps,
 * pointer, history, panels), then adds the screen and hands it the references those helpers
 * returned. The three panels come back switched off, and the history list is switched on only in
 * Build's last step, once its template and container are set. The wheel's layers are placed from
 * one shared centre and two diameters, so they stay concentric. Nothing is kept here between
 * calls; the window's state lives in its components.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Effects;
using Engine.UI.Layout;
using IdleGame.UI;
using SolvaneWeb3SDK.SpinWheel.UI;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// The spin wheel window as the editor would set it up: the skinned wheel (one reel per sector count from 6 to 16,
/// sector 0 the big-win sector, a ring of lamps, the pointer at the top), the spin button, the last spins, and
/// the waiting, prize and no-data panels.
/// </summary>
internal static class SpinWheelWindowBuilder
{
    public const string WindowId = "SpinWheelWindow";
    public const int Lamps = 16;
    /// <summary>
    /// The wheel's centre on the card, measured from the top left with y growing downwards. The
    /// background is placed with plain numbers around the same point (8 + 476 / 2 = 246, 90 + 456 /
    /// 2 = 318), and the spin button is centred on the same x (112 + 268 / 2 = 246), so moving the
    /// wheel means changing those numbers too.
    /// </summary>
    private const float WheelCentreX = 246f;
    private const float WheelCentreY = 318f;
    private const float ReelSize = 376f;
    /// <summary>
    /// Must stay larger than ReelSize: the difference of 60 leaves a rim 30 wide around the reel,
    /// between radius 188 and 218, and the lamps sit in that rim.
    /// </summary>
    private const float OuterSize = 436f;

    /// <summary>
    /// The order matters in two places: the panels are created after the rest of the card so that
    /// they cover it, and the screen comes last because it needs references to everything before
    /// it.
    /// </summary>
    public static UISpinWheelScreen Build(GameObject parent)
    {
        var (root, panel, card, _) = RewardsParts.Window(parent, "Spin Wheel Window", "SPIN THE WHEEL", 96f, 770f);
        var spinsCaption = RewardsParts.Text(card, "Spins Caption", "FREE SPINS LEFT", 16f, RewardsLook.Muted, Alignment.MiddleRight);
        RewardsParts.At(spinsCaption.GameObject, 20f, 58f, 300f, 28f);
        var spinsLeft = RewardsParts.Text(card, "Spins Remaining", "-1", 22f, RewardsLook.Accent, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(spinsLeft.GameObject, 330f, 58f, 120f, 28f);

        var background = new GameObject("Wheel Background", card).AddComponent<Image>();
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        RewardsParts.At(background.GameObject, 8f, 90f, 476f, 456f);
        // These layers get a place and a size but no sprite. The matching pictures are in the
        // skins, and the screen receives both the images and the skins further down.
        var shadow = Centred(card, "Wheel Shadow", 6f, 12f, OuterSize + 8f);
        var outer = Centred(card, "Wheel Outer", 0f, 0f, OuterSize);
        var reelFace = Centred(card, "Reel Face", 0f, 0f, ReelSize);
        var wheel = BuildWheel(card, reelFace);
        var lamps = BuildLamps(card);
        // The lamps are built outside BuildWheel, as a sibling of the wheel, so the controller has
        // to be given them here.
        wheel.lampsController = lamps;
        var pin = Centred(card, "Center Pin", 0f, 0f, 76f);
        wheel.pointerAnimator = BuildPointer(card);

        var glint = GameSpritesImage(card, "Spin Glint", "wheel_glint");
        glint.Type = ImageType.Sliced;
        // Shares the spin button's centre (246, 608) and reaches 20 past it on the left and right
        // and 12 above and below, so it shows as a border. Move the two together.
        RewardsParts.At(glint.GameObject, 92f, 560f, 308f, 96f);
        var spin = RewardsParts.Button(card, "Spin Button", "FREE", RewardsLook.Accent, 26f);
        RewardsParts.At(spin.GameObject, 112f, 572f, 268f, 72f);
        var icon = GameSpritesImage(spin.GameObject, "Points Icon", "currency_diamonds");
        RewardsParts.At(icon.GameObject, 18f, 16f, 40f, 40f);

        var historyTitle = RewardsParts.Text(card, "History Title", "LAST SPINS", 16f, RewardsLook.Muted, Alignment.MiddleLeft, bold: true);
        RewardsParts.At(historyTitle.GameObject, 24f, 654f, 300f, 24f);
        var history = BuildHistory(card);

        var close = RewardsParts.Button(card, "Close", "X", RewardsLook.Close, 18f);
        RewardsParts.FromTopRight(close.GameObject, 12f, 14f, 40f, 36f);
        // The screen does not exist yet, so these helpers hand back their buttons and the clicks
        // are attached further down.
        var (waiting, waitingTitle, waitingMessage) = BuildWaitingPanel(card);
        var (reward, rewardTitle, particles, collect) = BuildRewardPanel(card);
        var (noData, noDataClose) = BuildNoDataPanel(root);

        var screen = root.AddComponent<UISpinWheelScreen>();
        screen.id = WindowId;
        screen.panel = panel;
        screen.startHidden = true;
        screen.allowGuestUser = true;
        screen.data = new WheelScreenData();
        screen.wheelController = wheel;
        screen.backgroundImage = background;
        screen.outerImage = outer;
        screen.centerPinImage = pin;
        screen.shadowImage = shadow;
        screen.reelImage = reelFace;
        // The screen gets the button itself; only the collect and close buttons have their clicks
        // attached in this method.
        screen.spinButton = spin.button;
        screen.spinsRemainingText = spinsLeft;
        screen.spinGlint = glint.GameObject;
        screen.spinButtonText = spin.label;
        screen.buttonIcon = icon;
        screen.waitingPanel = waiting;
        screen.waitingTitle = waitingTitle;
        screen.waitingMessage = waitingMessage;
        screen.noServerDataWindow = noData;
        screen.rewardPanel = reward;
        screen.rewardTitle = rewardTitle;
        screen.onSpunParticles = particles;
        // The second argument is the part of the sprite names that differs between skins, so a new
        // skin needs a full set of sprites named that way.
        screen.skins.AddRange([Skin("Forest", "forest"), Skin("Ember", "ember")]);
        screen.navBarItem = new UINavBar.NavbarItem<UISpinWheelScreen>("spinWheel", null, GameSprites.Find("reward_sats"), null, "Wheel", 60);
        collect.SetClick(screen.OnClickHideReward);
        close.SetClick(screen.HideInstant);
        noDataClose.SetClick(screen.HideInstant);
        // The list was left switched off by BuildHistory; switching it on lets its creation step
        // run with the template and container already assigned.
        history.GameObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Looks the skin's sprites up by name: "forest" gives wheel_forest_background,
    /// wheel_forest_outer and wheel_forest_pin. The shadow, lamp and button sprites have fixed
    /// names, so all skins share them.
    /// </summary>
    private static WheelSkin Skin(string id, string art)
    {
        var skin = new WheelSkin
        {
            id = id,
            background = GameSprites.Find($"wheel_{art}_background"),
            outer = GameSprites.Find($"wheel_{art}_outer"),
            centerPin = GameSprites.Find($"wheel_{art}_pin"),
            shadow = GameSprites.Find("wheel_shadow"),
            lampOff = GameSprites.Find("wheel_lamp_off"),
            lampOn = GameSprites.Find("wheel_lamp_on"),
            spinButtonNormal = GameSprites.Find("button_green"),
            spinButtonHover = GameSprites.Find("button_green_pressed"),
        };
        // Needs one reel picture per sector count, both ends included: with 6 to 16 sectors that
        // is 11 sprites, from wheel_forest_reel_6 to wheel_forest_reel_16.
        for (var count = UISpinWheelController.MinSectors; count <= UISpinWheelController.MaxSectors; count++)
        {
            skin.SetReelSprite(count, GameSprites.Find($"wheel_{art}_reel_{count}"));
        }

        return skin;
    }

    /// <summary>
    /// Builds the reels for all sector counts up front and leaves them switched off. A reel holds
    /// only labels and glows; the painted sectors are in the separate reelFace image behind it.
    /// </summary>
    private static UISpinWheelController BuildWheel(GameObject card, Image reelFace)
    {
        var holder = new GameObject("Wheel", card);
        RectTransform.Of(holder).Place(new Vector2(0f, 0f), new Vector2(WheelCentreX - (ReelSize / 2f), WheelCentreY - (ReelSize / 2f)), new Vector2(ReelSize, ReelSize));
        holder.AddComponent<Engine.Audio.MusicPlayer>();
        var controller = holder.AddComponent<UISpinWheelController>();

        // Tuned for a lively turn: four extra revolutions over 4 s, slowing down towards the end.
        controller.mainRotTime = 4f;
        controller.mainRotEase = EaseAnim.EaseOutQuart;
        controller.spinSpeedMultiplier = 4;
        var glowSprite = GameSprites.Find("wheel_glow");
        var hitBurst = HitBurst(holder);
        // Reels are added in rising order, so the reel for a given count is at index count -
        // MinSectors in the controller's list. Keep the same bounds as the sprite loop in Skin, or
        // a reel would lack its picture.
        for (var count = UISpinWheelController.MinSectors; count <= UISpinWheelController.MaxSectors; count++)
        {
            var reel = new GameObject("Reel " + count, holder);
            RectTransform.Of(reel).Fill();
            for (var i = 0; i < count; i++)
            {
                var sectorObject = new GameObject("Sector " + i, reel);
                var rect = RectTransform.Of(sectorObject).Fill();
                // Each sector fills the whole reel and is turned about its middle, so the children
                // below need only one position for all sectors. With 8 sectors the step is 45
                // degrees, and sector 2 stands at 90.
                WheelAngles.SetZ(rect, i * 360f / count);
                var glow = new GameObject("Win Glow", sectorObject).AddComponent<Image>();
                glow.Sprite = glowSprite;
                glow.RaycastTarget = false;
                // Left of the centre by 376 * 0.33, about 124, which is inside the reel's radius
                // of 188. The prize label uses the same offset, so the glow lies around it.
                glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-ReelSize * 0.33f, 0f), new Vector2(110f, 110f));
                glow.GameObject.SetActive(false);
                // Sectors narrow as their number grows: at the label's radius one of 12 is about
                // 65 wide and one of 16 about 49, hence the smaller type above 12.
                var label = RewardsParts.Text(sectorObject, "Prize", "0", count > 12 ? 17f : 21f, Color.White, Alignment.MiddleCenter, bold: true);
                label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-ReelSize * 0.33f, 0f), new Vector2(96f, 30f));
                var sector = sectorObject.AddComponent<Sector>();
                sector.bigWin = i == 0;
                sector.Text = label;
                sector.WinGlow = glow;
                sector.hitPrefabs.Add(hitBurst);
            }

            reel.SetActive(false);
            controller.reels.Add(reel);
        }

        // The face is not a child of any reel, so it does not turn with them by itself; the
        // follower gets the controller to keep the two together.
        var follower = reelFace.GameObject.AddComponent<ReelFaceFollower>();
        follower.controller = controller;
        return controller;
    }

    // One hidden burst template per wheel; each hit makes a copy of it.
    private static GameObject HitBurst(GameObject holder)
    {
        // Placed beside the reels and not inside one, because the sectors of all reels share this
        // template.
        var template = new GameObject("Hit Burst", holder);
        RectTransform.Of(template).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1f, 1f));
        var burst = template.AddComponent<UIParticleBurst>();
        burst.Color = RewardsLook.Accent;
        burst.BurstCount = 40;
        template.SetActive(false);
        return template;
    }

    private static LampsController BuildLamps(GameObject card)
    {
        var ring = new GameObject("Lamps", card);
        RectTransform.Of(ring).Place(new Vector2(0f, 0f), new Vector2(WheelCentreX - (OuterSize / 2f), WheelCentreY - (OuterSize / 2f)), new Vector2(OuterSize, OuterSize));
        // About 201.9 for an outer size of 436, which falls within the rim; it scales with
        // OuterSize.
        var radius = OuterSize * 213f / 460f;
        for (var i = 0; i < Lamps; i++)
        {
            // Starts at the top and runs clockwise in steps of 22.5 degrees. Lamp 0 has angle 90
            // and lands at (0, -201.9); lamp 4 has angle 0 and lands at (201.9, 0). The sine is
            // negated because y grows downwards.
            var angle = (90f - (i * 360f / Lamps)) * MathF.PI / 180f;
            var lamp = new GameObject("Lamp " + i, ring);
            RectTransform.Of(lamp).Place(new Vector2(0.5f, 0.5f), new Vector2(radius * MathF.Cos(angle), -radius * MathF.Sin(angle)), new Vector2(26f, 26f));
            var off = GameSpritesImage(lamp, "Off", "wheel_lamp_off");
            RectTransform.Of(off.GameObject).Fill();
            // The lit picture takes its name from the controller's own constant, so keep using
            // that constant here.
            var on = GameSpritesImage(lamp, LampsController.LampObjectName, "wheel_lamp_on");
            RectTransform.Of(on.GameObject).Fill(-6f);
        }

        // Added after the loop, so all the lamps are already under the ring when the controller is
        // created.
        return ring.AddComponent<LampsController>();
    }

    private static PointerTicker BuildPointer(GameObject card)
    {
        var pointer = GameSpritesImage(card, "Pointer", "wheel_pointer");
        pointer.RectTransform.Place(new Vector2(0f, 0f), new Vector2(WheelCentreX - 24f, WheelCentreY - (ReelSize / 2f) - 34f), new Vector2(48f, 60f));
        // Moves the turning point close to the pointer's upper end, so a tilt swings the tip. The
        // position is then given again for the new pivot: y 102 less 0.1 * 60 is 96, the same top
        // edge as before.
        pointer.RectTransform.Pivot = new Vector2(0.5f, 0.1f);
        pointer.RectTransform.AnchoredPosition = new Vector2(WheelCentreX, WheelCentreY - (ReelSize / 2f) - 28f);
        return pointer.GameObject.AddComponent<PointerTicker>();
    }

    /// <summary>
    /// Builds the scrolling area, one row as a template and the list that joins them, and returns
    /// the list still switched off. The row is kept outside the scroll content, so the content
    /// starts empty.
    /// </summary>
    private static UISpinHistory BuildHistory(GameObject card)
    {
        var scroll = UIFactory.ScrollView(card, "History", 0f, RewardsLook.Card);
        // The card ends above the nav bar, and the list inside the card: rows never run under the nav bar's buttons.
        RewardsParts.At(scroll.GameObject, 16f, 680f, 460f, 76f);
        var content = scroll.Content!.GameObject;
        var holder = ScreenParts.TemplateHolder(card);
        var row = new GameObject("History Row", holder);
        // The row's parts are laid out for this height: the crown is centred (11 + 28 + 11 = 50)
        // and the divider takes the last 2 units, from 48 to 50.
        row.AddComponent<LayoutElement>().PreferredHeight = 50f;
        var id = RewardsParts.Text(row, "Id", "ID: -", 11f, RewardsLook.Muted, Alignment.MiddleLeft);
        RewardsParts.At(id.GameObject, 44f, 4f, 300f, 18f);
        var date = RewardsParts.Text(row, "Date", string.Empty, 13f, RewardsLook.Text, Alignment.MiddleLeft);
        RewardsParts.At(date.GameObject, 44f, 24f, 200f, 20f);
        var kind = RewardsParts.Text(row, "Kind", "Regular", 13f, RewardsLook.Muted, Alignment.MiddleRight);
        RewardsParts.FromTopRight(kind.GameObject, 12f, 26f, 120f, 20f);
        var amount = RewardsParts.Text(row, "Amount", "+0.00 Sats", 17f, RewardsLook.Accent, Alignment.MiddleRight, bold: true);
        RewardsParts.FromTopRight(amount.GameObject, 12f, 4f, 180f, 22f);
        var crown = GameSpritesImage(row, "Jackpot Icon", "icon_crown");
        RewardsParts.At(crown.GameObject, 8f, 11f, 28f, 28f);
        var divider = RewardsParts.Card(row, "Divider", RewardsLook.Muted with { A = 0.25f });
        RewardsParts.Band(divider, 48f, 2f, 8f);
        var item = row.AddComponent<UISpinHistoryListItem>();
        item.idText = id;
        item.amountText = amount;
        item.jackpotText = kind;
        item.dateText = date;
        item.jackpotIcon = crown;
        item.divider = divider;

        // Set up while switched off, so the list's creation step sees its template and container.
        var listHolder = new GameObject("History List", card);
        listHolder.SetActive(false);
        var list = listHolder.AddComponent<UISpinHistory>();
        list.listItemPrefab = item;
        list.listContainer = content;
        return list;
    }

    /// <summary>
    /// The labels start empty and are returned so that the screen can fill them in.
    /// </summary>
    private static (GameObject Panel, Label Title, Label Message) BuildWaitingPanel(GameObject card)
    {
        var overlay = Overlay(card, "Waiting Panel");
        var box = RewardsParts.Card(overlay, "Box", RewardsLook.Card);
        RewardsParts.At(box, 56f, 300f, 380f, 150f);
        var title = RewardsParts.Text(box, "Title", string.Empty, 22f, RewardsLook.Text, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(title.GameObject, 24f, 36f, 16f);
        var message = RewardsParts.Text(box, "Message", string.Empty, 17f, RewardsLook.Muted);
        message.Wrap = true;
        RewardsParts.Band(message.GameObject, 70f, 56f, 16f);
        overlay.SetActive(false);
        return (overlay, title, message);
    }

    private static (GameObject Panel, Label Title, UIParticleBurst Particles, CustomButton Collect) BuildRewardPanel(GameObject card)
    {
        var overlay = Overlay(card, "Reward Panel");
        var box = RewardsParts.Card(overlay, "Box", RewardsLook.Window);
        RewardsParts.At(box, 46f, 250f, 400f, 280f);
        var stripe = RewardsParts.Card(box, "Accent", RewardsLook.Accent);
        RewardsParts.Band(stripe, 0f, 6f, 18f);
        var heading = RewardsParts.Text(box, "Heading", "CONGRATULATIONS!", 18f, RewardsLook.Muted, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(heading.GameObject, 20f, 28f, 16f);
        var coin = GameSpritesImage(box, "Sats Icon", "reward_sats");
        RewardsParts.At(coin.GameObject, 160f, 56f, 80f, 80f);
        var particles = new GameObject("Particles", box).AddComponent<UIParticleBurst>();
        particles.Color = RewardsLook.Accent;
        particles.BurstCount = 60;
        // A tiny rectangle at the coin's centre (160 + 80 / 2 = 200, 56 + 80 / 2 = 96), so the
        // burst comes out of the middle of the coin. Move it along with the coin.
        RewardsParts.At(particles.GameObject, 199f, 95f, 2f, 2f);
        var title = RewardsParts.Text(box, "Title", string.Empty, 28f, RewardsLook.Text, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(title.GameObject, 146f, 40f, 16f);
        var collect = RewardsParts.Button(box, "Collect", "COLLECT", RewardsLook.Accent, 20f);
        RewardsParts.Band(collect.GameObject, 204f, 56f, 90f);
        overlay.SetActive(false);
        return (overlay, title, particles, collect);
    }

    /// <summary>
    /// Hangs on the window's root and not on the card, so it covers the card and its close button
    /// too; that is why it has a close button of its own.
    /// </summary>
    private static (GameObject Panel, CustomButton Close) BuildNoDataPanel(GameObject root)
    {
        var overlay = new GameObject("No Server Data", root);
        RectTransform.Of(overlay).Fill();
        overlay.AddComponent<Image>().Color = RewardsLook.Backdrop;
        var box = RewardsParts.Card(overlay, "Box", RewardsLook.Window);
        RectTransform.Of(box).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 240f));
        var title = RewardsParts.Text(box, "Title", "WHEEL UNAVAILABLE", 22f, RewardsLook.Text, Alignment.MiddleCenter, bold: true);
        RewardsParts.Band(title.GameObject, 24f, 34f, 16f);
        var message = RewardsParts.Text(box, "Message", "The wheel's prizes could not be loaded. Please try again later.", 17f, RewardsLook.Muted);
        message.Wrap = true;
        RewardsParts.Band(message.GameObject, 70f, 60f, 24f);
        var close = RewardsParts.Button(box, "Close", "CLOSE", RewardsLook.Guest, 18f);
        RewardsParts.Band(close.GameObject, 160f, 52f, 120f);
        overlay.SetActive(false);
        return (overlay, close);
    }

    /// <summary>
    /// Covers the whole card with the backdrop colour. Its image keeps its default RaycastTarget,
    /// unlike the wheel's pictures, so it can catch clicks meant for the card below.
    /// </summary>
    private static GameObject Overlay(GameObject card, string name)
    {
        var overlay = new GameObject(name, card);
        RectTransform.Of(overlay).Fill();
        overlay.AddComponent<Image>().Color = RewardsLook.Backdrop;
        return overlay;
    }

    private static Image Centred(GameObject card, string name, float dx, float dy, float size)
    {
        var image = new GameObject(name, card).AddComponent<Image>();
        image.RaycastTarget = false;

        // Pivot in the middle: the reel face turns about its centre.
        image.RectTransform.Place(new Vector2(0f, 0f), new Vector2(WheelCentreX + dx, WheelCentreY + dy), new Vector2(size, size));
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    /// <summary>
    /// For pictures whose sprite is known at once. They ignore the pointer, so the icon on the spin
    /// button does not take the button's clicks.
    /// </summary>
    private static Image GameSpritesImage(GameObject parent, string name, string sprite)
    {
        var image = new GameObject(name, parent).AddComponent<Image>();
        GameSprites.ShowSprite(image, sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
